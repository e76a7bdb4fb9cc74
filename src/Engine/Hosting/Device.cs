/*
 * Answers questions about the machine by passing the current host's fact to the matching declared
 * setting, whose result is returned. Nothing is cached here: a read goes through Host.Options
 * again, so it follows the options that Host.Start puts in place.
 */
namespace Castellan.Engine;

/// <summary>Facts about the machine, as the host gives them unless a "device." setting says otherwise.</summary>
public static class Device
{
    public static string Model => EngineSettings.DeviceModel.Over(Facts.Model);

    public static string Name => EngineSettings.DeviceName.Over(Facts.Name);

    /// <inheritdoc cref="DeviceFacts.UniqueId"/>
    public static string UniqueId => EngineSettings.DeviceUniqueId.Over(Facts.UniqueId);

    public static string OperatingSystem => EngineSettings.OperatingSystem.Over(Facts.OperatingSystem);

    public static string ProcessorType => EngineSettings.ProcessorType.Over(Facts.ProcessorType);

    public static int ProcessorCount => EngineSettings.ProcessorCount.Over(Facts.ProcessorCount);

    /// <summary>
    /// Without a setting, 0 means that the host gave no figure, since DeviceFacts has no default
    /// for it.
    /// </summary>
    public static int ProcessorMegahertz => EngineSettings.ProcessorMegahertz.Over(Facts.ProcessorMegahertz);

    public static string GraphicsDevice => EngineSettings.GraphicsDevice.Over(Facts.GraphicsDevice);

    public static int GraphicsMemoryMegabytes => EngineSettings.GraphicsMemoryMegabytes.Over(Facts.GraphicsMemoryMegabytes);

    /// <inheritdoc cref="DeviceFacts.GraphicsVendorId"/>
    public static int GraphicsVendorId => EngineSettings.GraphicsVendorId.Over(Facts.GraphicsVendorId);

    public static int SystemMemoryMegabytes => EngineSettings.SystemMemoryMegabytes.Over(Facts.SystemMemoryMegabytes);

    /// <inheritdoc cref="DeviceFacts.Language"/>
    public static string Language => EngineSettings.Language.Over(Facts.Language);

    /// <summary>
    /// The host's delegate runs on every read, even when a setting overrides its answer, because
    /// the argument is evaluated before Over is called.
    /// </summary>
    public static Reachability Reachability => EngineSettings.Reachability.Over(Facts.Reachability());

    /// <summary>
    /// Before Host.Start this is the default DeviceFacts of Host's initial options, so an early
    /// read gets the runtime's defaults instead of a null.
    /// </summary>
    private static DeviceFacts Facts => Host.Options.Device;
}
