using System.Globalization;
using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>What a host knows of the machine. The defaults are what the runtime can tell on its own.</summary>
public sealed record DeviceFacts
{
    public string Model { get; init; } = "Desktop";

    public string Name { get; init; } = Environment.MachineName;

    /// <summary>Stable from run to run; empty when the host has none.</summary>
    public string UniqueId { get; init; } = "";

    public string OperatingSystem { get; init; } = RuntimeInformation.OSDescription;

    public string ProcessorType { get; init; } = RuntimeInformation.ProcessArchitecture.ToString();

    public int ProcessorCount { get; init; } = Environment.ProcessorCount;

    public int ProcessorMegahertz { get; init; }

    public string GraphicsDevice { get; init; } = "";

    public int GraphicsMemoryMegabytes { get; init; }

    /// <summary>The PCI id of the graphics chip's maker; 0 when unknown.</summary>
    public int GraphicsVendorId { get; init; }

    public int SystemMemoryMegabytes { get; init; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    /// <summary>A language tag such as "en-GB" or "zh-TW".</summary>
    public string Language { get; init; } = CultureInfo.InstalledUICulture.Name is { Length: > 0 } name ? name : "en";

    public Func<Reachability> Reachability { get; init; } = static () => Engine.Reachability.LocalNetwork;
}
