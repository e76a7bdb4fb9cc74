using static Castellan.Client.DP.DevicePerformanceLevel;

namespace Castellan.Client.DP;

/// <summary>
/// Classes the device: by a custom rule, by its model or graphics chip in the device table, or else by its cores and memory.
/// </summary>
public static partial class DevicePerformanceUtil
{
    private const int NameCell = 0;
    private const int LevelCell = 2;
    private const int IntegratedGraphicsVendor = 0x8086;

    private static string[][]? deviceData;

    public delegate DevicePerformanceLevel CustomPerformance();

    /// <summary>An answer other than <see cref="Null"/> decides; of several rules, the last one's.</summary>
    public static event CustomPerformance? customPerformance;

    /// <summary>The rows of a device table: a header line, then "name part, remark, level" on each line.</summary>
    public static string[][] ParseTable(string text) =>
        [.. text.Split('\n').Skip(1).Where(line => line.Length > 0).Select(line => line.Split(','))];

    /// <param name="data">Null reads the packaged "DeviceInfo.bytes", a table in the same text form.</param>
    public static void InitEx(string[][]? data) =>
        deviceData = data ?? ParseTable(FileUtils.ReadFile(FileUtils.StreamingAssetsPath("DeviceInfo.bytes")));

    public static DevicePerformanceLevel GetDeviceLevel() =>
        Decided(customPerformance?.Invoke()) ?? Decided(GetDeviceModelLevel()) ?? Decided(GetDeviceGPULevel()) ?? GetDeviceCPULevel();

    public static DevicePerformanceLevel GetDeviceModelLevel() => LookUp(Device.Model);

    public static DevicePerformanceLevel GetDeviceGPULevel() => LookUp(Device.GraphicsDevice);

    /// <summary>Never <see cref="Null"/>.</summary>
    public static DevicePerformanceLevel GetDeviceCPULevel() => Device.GraphicsVendorId == IntegratedGraphicsVendor
        ? Low
        : (Device.ProcessorCount, Device.GraphicsMemoryMegabytes, Device.SystemMemoryMegabytes) switch
        {
            (ProcessorCount: > 4, GraphicsMemoryMegabytes: >= 2000, SystemMemoryMegabytes: >= 6000) => High,
            (ProcessorCount: > 4, GraphicsMemoryMegabytes: >= 1000, SystemMemoryMegabytes: >= 4000) => Mid,
            _ => Low,
        };

    private static DevicePerformanceLevel? Decided(DevicePerformanceLevel? level) => level == Null ? null : level;

    /// <summary>The level of the first row whose name part occurs in the name. A malformed row is passed over.</summary>
    private static DevicePerformanceLevel LookUp(string name)
    {
        foreach (var row in deviceData ?? [])
        {
            if (row.Length > LevelCell && name.Contains(row[NameCell], StringComparison.OrdinalIgnoreCase)
                && (DevicePerformanceLevel)Invariant.Int(row[LevelCell], -1) is >= Null and <= High and var level)
            {
                return level;
            }
        }

        return Null;
    }
}
