namespace Castellan.Engine;

/// <summary>Facts about the machine, as the host gives them unless a "device." setting says otherwise.</summary>
public static class Device
{
    public static string Model => AppSettings.Get("device.model", Facts.Model);

    public static string Name => AppSettings.Get("device.name", Facts.Name);

    /// <inheritdoc cref="DeviceFacts.UniqueId"/>
    public static string UniqueId => AppSettings.Get("device.uniqueId", Facts.UniqueId);

    public static string OperatingSystem => AppSettings.Get("device.operatingSystem", Facts.OperatingSystem);

    public static string ProcessorType => AppSettings.Get("device.processorType", Facts.ProcessorType);

    public static int ProcessorCount => AppSettings.Get("device.processorCount", Facts.ProcessorCount);

    public static int ProcessorMegahertz => AppSettings.Get("device.processorMegahertz", Facts.ProcessorMegahertz);

    public static string GraphicsDevice => AppSettings.Get("device.graphicsDevice", Facts.GraphicsDevice);

    public static int GraphicsMemoryMegabytes => AppSettings.Get("device.graphicsMemoryMegabytes", Facts.GraphicsMemoryMegabytes);

    /// <inheritdoc cref="DeviceFacts.GraphicsVendorId"/>
    public static int GraphicsVendorId => AppSettings.Get("device.graphicsVendorId", Facts.GraphicsVendorId);

    public static int SystemMemoryMegabytes => AppSettings.Get("device.systemMemoryMegabytes", Facts.SystemMemoryMegabytes);

    /// <inheritdoc cref="DeviceFacts.Language"/>
    public static string Language => AppSettings.Get("device.language", Facts.Language);

    public static Reachability Reachability => AppSettings.GetChoice("device.reachability", Facts.Reachability());

    private static DeviceFacts Facts => Host.Options.Device;
}
