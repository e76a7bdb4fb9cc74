using Castellan.Client.DP;

namespace Castellan.Client;

// The device's class, and the frame rate and quality that follow from it.
public static partial class Global
{
    private const string DeviceTable = "DeviceInfo";
    private const string DeviceTableHashKey = "DeviceInfoHash";

    private static int frameRate;
    private static int quality;

    public static bool IsIos => App.Platform.Equals("iOS", StringComparison.OrdinalIgnoreCase);

    /// <summary>The stored frame rate; at first, one that suits the device.</summary>
    public static int FrameRate
    {
        get => frameRate != 0 ? frameRate : frameRate = StoredOrChosen(nameof(FrameRate), isLowDevice ? 30 : IsIos ? 60 : 45);
        set
        {
            App.TargetFrameRate = frameRate = value;
            StoredSettings.SetInt(nameof(FrameRate), value);
        }
    }

    /// <summary>The stored quality level; at first, one that suits the device.</summary>
    public static int Quality
    {
        get => quality != 0 ? quality : quality = StoredOrChosen(nameof(Quality), IsLowProfile() ? 1 : 3);
        set
        {
            Engine.Quality.Level = quality = value;
            StoredSettings.SetInt(nameof(Quality), value);
        }
    }

    /// <summary>A hook for a code patch.</summary>
    public static bool IsLowProfile() => false;

    /// <summary>Classes the device by the platform's own test.</summary>
    public static void CheckLowDevice() => isLowDevice = PlatformCommon.IsLowLevelDevice();

    /// <summary>Classes the device by the device table, once that has loaded.</summary>
    public static void CheckLowDevice(Action action)
    {
        var table = ResourceManager.Instance.Add(DeviceTable, "", ResourceConfig.TextExtension);
        table.hash = StoredSettings.GetString(DeviceTableHashKey);
        Log.Info("DeviceInfo resource.hash:" + table.hash);
        LoadManager.Instance.Load(table, () =>
        {
            Classify(table.data as string);
            ResourceManager.Instance.Remove(DeviceTable);
            action();
        });
    }

    /// <summary>Remembers which device table is current: the next start needs it before it has a resource list.</summary>
    public static void SetDeviceInfoHash()
    {
        if (ResourceManager.Instance.Find(DeviceTable) is { } table)
            StoredSettings.SetString(DeviceTableHashKey, table.hash);
    }

    private static void Classify(string? table)
    {
        if (table != null)
            DevicePerformanceUtil.InitEx(DevicePerformanceUtil.ParseTable(table));
        else
            DevicePerformanceUtil.customPerformance += PlatformCommon.CustomPerformance;

        var level = DevicePerformanceUtil.GetDeviceLevel();
        Log.Info("DevicePerformanceUtil.GetDeviceLevel:" + level);
        isLowDevice = level < DevicePerformanceLevel.High;
        Log.Info("isLowDevice:" + isLowDevice);
    }

    private static int StoredOrChosen(string key, int choice)
    {
        if (StoredSettings.GetInt(key) is not 0 and var stored)
            return stored;

        StoredSettings.SetInt(key, choice);
        return choice;
    }
}
