using System.Globalization;
using System.Text;

namespace Castellan.Desktop;

/// <summary>What can be found out about the computer that the game runs on.</summary>
internal static class Machine
{
    private const string ProcessorFile = "/proc/cpuinfo";
    private const string IdFile = "device-id";

    public static DeviceFacts Describe(IGraphicsDevice graphics, string profile)
    {
        var usual = new DeviceFacts();
        return usual with
        {
            UniqueId = IdOf(profile),
            GraphicsDevice = graphics.Name,
            ProcessorType = ProcessorFact("model name") ?? usual.ProcessorType,
            ProcessorMegahertz = float.TryParse(ProcessorFact("cpu MHz"), CultureInfo.InvariantCulture, out var rate) ? (int)rate : 0,
        };
    }

    /// <summary>
    /// Made up and kept in the profile, so that each profile is a device of its own and the machine's identity stays private.
    /// </summary>
    private static string IdOf(string profile)
    {
        var file = Path.Combine(ProfileFolder.CreateFolder(profile, profile).FullName, IdFile);
        if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } known)
            return known;

        var id = Guid.NewGuid().ToString("N");
        ProfileFolder.WriteWhole(file, Encoding.UTF8.GetBytes(id), profile);
        return id;
    }

    private static string? ProcessorFact(string name) => File.Exists(ProcessorFile)
        ? File.ReadLines(ProcessorFile).FirstOrDefault(line => line.StartsWith(name, StringComparison.Ordinal))?.Split(':', 2)[^1].Trim()
        : null;
}
