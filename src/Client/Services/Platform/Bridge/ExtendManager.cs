namespace Castellan.Client;

/// <summary>Calls the static methods of the app's own extension class on the host, and keeps the device values that come back.</summary>
public sealed partial class ExtendManager : Behaviour
{
    public const string ExtensionClass = "com.ashgroves.hubactivity.CustomInterface";

    public const string And_DeviceId = "GetDeviceId";
    public const string And_RemoveDeviceId = "RemoveDeviceId";
    public const string And_SystemSoftware = "GetSystemSoftware";
    public const string And_SystemHardware = "GetSystemHardware";
    public const string And_TelecomOper = "GetTelecomOper";
    public const string And_Network = "GetNetwork";
    public const string And_Density = "GetDensity";
    public const string And_Mac = "GetMac";
    public const string And_GetPhoto = "GetPhoto";
    public const string And_AddNotification = "AddNotification";
    public const string And_CheckNotificationAuthorization = "CheckNotificationAuthorization";
    public const string And_PushNotifictionToSystem = "PushNotifictionToSystem";
    public const string And_ClearNotification = "ClearNotifiction";
    public const string And_GetNotificationsStringData = "GetNotificationsStringData";
    public const string ANDROID_FUNC_GETLOCALE_COUNTY = "getLocale";
    public const string ANDROID_FUNC_REGISTRAR_GCM = "RegistrarGCM";
    public const string ANDROID_FUNC_INIT_THIRDPART_SDK = "InitThirdPartSDK";
    public const string And_GotoLike = "GotoLike";
    public const string And_Select_Photo = "savePhoto";
    public const string And_Take_Photo = "takePhoto";

    private IHostObject? jc;

    /// <summary>An instance of the extension class. Nothing makes one, so the instance calls do nothing.</summary>
    private IHostObject? jo;

    public static ExtendManager? Instance { get; private set; }

    public void CallAndroidStaticInterface(string methodName, params object?[] args) => CallStatic(methodName, args);

    /// <summary>The method's result; the default when there is no extension class.</summary>
    public T? CallAndroidStaticInterface<T>(string methodName, params object?[] args)
    {
        if (jc == null)
            LogLines.Log("CallAndroidStaticInterface jc == null  " + methodName);
        return CallStatic(methodName, args) is T result ? result : default;
    }

    /// <summary>Does nothing on this platform, whose host sends the device values unasked.</summary>
    public void Call(string methodName, params object?[] args)
    {
    }

    public T? Call<T>(string methodName, params object?[] args) =>
        CallInstance("Call<T> android ", methodName, args) is T result ? result : default;

    public void CallAndroid(string methodName, params object?[] args) => CallInstance("call android ", methodName, args);

    public void Clear()
    {
        jo?.Dispose();
        jc?.Dispose();
        jo = jc = null;
    }

    public void GetEventInfo()
    {
        Call("GetAdvertisingIdAndTracking");
        Call("GetAppFlyerUID");
    }

    public void OpenPhoto(bool isPhotograph) => Call(And_GetPhoto, isPhotograph ? And_Take_Photo : And_Select_Photo);

    public void OpenUrl(string url)
    {
        url = url.Trim();
        LogLines.Log("OpenUrl===" + Secrets.Mask(url));
        WebPages.Open(url);
    }

    /// <summary>Does nothing on this platform.</summary>
    public void OpenUrl2(string url)
    {
    }

    protected override void OnStart()
    {
        Instance = this;
        jc = HostServices.Bridge?.FindClass(ExtensionClass);
        CallAndroidStaticInterface(And_CheckNotificationAuthorization);
    }

    private object? CallStatic(string methodName, object?[] args)
    {
        if (jc != null)
            LogLines.Log("CallAndroidStaticInterface " + methodName);
        return jc?.CallStatic(methodName, args);
    }

    private object? CallInstance(string logPrefix, string methodName, object?[] args)
    {
        if (jo != null)
            LogLines.Log(logPrefix + methodName);
        return jo?.Call(methodName, args);
    }
}
