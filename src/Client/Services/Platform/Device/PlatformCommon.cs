using Castellan.Client.DP;

namespace Castellan.Client;

/// <summary>Device functions over the extension class. Without that class they do nothing and answer with empty values.</summary>
public static class PlatformCommon
{
    private const int LeastMemoryMegabytes = 4200;
    private const int LeastCores = 5;

    private static ExtendManager? Extension => ExtendManager.Instance;

    /// <summary>Does nothing on this platform.</summary>
    public static void SetStatusBarHidden(bool state)
    {
    }

    /// <summary>Does nothing on this platform.</summary>
    public static void ClearRemoteNotifications()
    {
    }

    public static string GetCountry() => Extension?.country is { Length: > 0 } country ? country : "CN";

    public static string GetNetwork() => Delivered(Extension?.network, ExtendManager.And_Network);

    public static string GetMac() => Delivered(Extension?.mac, ExtendManager.And_Mac);

    public static string GetOSVersion() => Delivered(Extension?.systemSoftware, ExtendManager.And_SystemSoftware);

    /// <summary>Opens the app's page in the store.</summary>
    public static void OpenComment() =>
        Extension?.OpenUrl($"https://{ClientSettings.StoreHost.Value}/store/apps/details?id={App.PackageId}");

    public static void CopyText(string copyText) => Extension?.CallAndroidStaticInterface("CopyTextToClipboard", copyText);

    public static void HideSystemUI(bool bHide)
    {
        if (HostServices.Bridge != null)
            AndroidPlatformTool.Instance.StaticObjectCall(HostServices.PlayerClass, HostServices.CurrentActivity, "HideSystemUI", bHide);
    }

    public static void CheckNotificationAuthorization() =>
        Extension?.CallAndroidStaticInterface(ExtendManager.And_CheckNotificationAuthorization);

    /// <param name="delayTime">Seconds; a notification that is not in the future is dropped.</param>
    public static void AddLocalNotification(string title, string body, int delayTime, string typeString)
    {
        if (delayTime > 0)
        {
            Extension?.CallAndroidStaticInterface(
                ExtendManager.And_AddNotification, App.ProductName, title, body, delayTime, typeString, 0);
        }
    }

    public static string GetNotificationsStringData()
    {
        try
        {
            return Extension?.CallAndroidStaticInterface<string>(ExtendManager.And_GetNotificationsStringData) ?? "";
        }
        catch (Exception)
        {
            // An older host lacks the method.
            return "";
        }
    }

    public static bool IsPackageUseSDK() => Extension?.CallAndroidStaticInterface<bool>("IsSdkPackage") ?? false;

    public static bool IsLowLevelDevice() =>
        Device.SystemMemoryMegabytes < LeastMemoryMegabytes
            || (Extension?.CallAndroidStaticInterface<int>("getNumberOfCPUCores") ?? 0) < LeastCores;

    /// <summary>The device's class when there is no device table.</summary>
    public static DevicePerformanceLevel CustomPerformance() =>
        IsLowLevelDevice() ? DevicePerformanceLevel.Low : DevicePerformanceLevel.High;

    /// <summary>A value as the host last sent it; one that has not come yet is asked for.</summary>
    private static string Delivered(string? value, string request)
    {
        if (string.IsNullOrEmpty(value))
            Extension?.Call(request);
        return value ?? "";
    }
}
