using Castellan.Client.DP;

namespace Castellan.Client;

/// <summary>Classes the device, by the platform's own test or by the device table, and reads the notifications that opened the game.</summary>
public static class DeviceClass
{
    private const string DeviceTable = "DeviceInfo";
    private const string DeviceTableHashKey = "DeviceInfoHash";

    /// <summary>Classes the device by the platform's own test.</summary>
    public static void CheckLowDevice() => DeviceQuality.isLowDevice = PlatformCommon.IsLowLevelDevice();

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

    public static string GetAndClearNotificationTypeStrings() => PlatformCommon.GetNotificationsStringData();

    private static void Classify(string? table)
    {
        if (table != null)
            DevicePerformanceUtil.InitEx(DevicePerformanceUtil.ParseTable(table));
        else
            DevicePerformanceUtil.customPerformance += PlatformCommon.CustomPerformance;

        var level = DevicePerformanceUtil.GetDeviceLevel();
        Log.Info("DevicePerformanceUtil.GetDeviceLevel:" + level);
        DeviceQuality.isLowDevice = level < DevicePerformanceLevel.High;
        Log.Info("isLowDevice:" + DeviceQuality.isLowDevice);
    }
}
