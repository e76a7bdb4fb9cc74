using JsonMap = System.Collections.Generic.Dictionary<string, object?>;

namespace Castellan.Client;

/// <summary>
/// The road to the publisher's SDK: commands go out through the extension class, and each answer comes back as one JSON text to the
/// boot object. Add it after <see cref="ExtendManager"/>.
/// </summary>
public sealed partial class QSDKInterface : Behaviour
{
    public const string LoginCmd = "sdkcmd_login";
    public const string StartPushCmd = "sdkcmd_startpush";
    public const string AnalyticsCmd = "sdkcmd_customevent_analytics";
    public const string CustomFuncCmd = "sdkcmd_call_custom_func";
    public const string CustomFuncCallbackCmd = "sdkcmd_call_custom_func_callback";

    private const string FirstRunPrefix = "new_";

    public static QSDKInterface? instance;
    public static string googlePushToken = "";
    public static string qsdkLoginTime = "10000";

    /// <summary>The game server has accepted the session.</summary>
    public static bool platformHasLogin;

    /// <summary>The login has timed out, and its answer is no longer wanted.</summary>
    public static bool IgnoreSdkCmd;

    /// <summary>The data of the last successful login answer.</summary>
    public static JsonMap? infoJsonData;

    public static bool isUseSDK;

    /// <summary>The SDK account; before any login, the one that a developer's login uses.</summary>
    public static string platformId { get => field ??= ClientSettings.SdkDefaultAccountId.Value; set; }

    /// <summary>The signature that goes with <see cref="platformId"/>.</summary>
    public static string qsdkSign { get => field ??= ClientSettings.SdkDefaultSign.Value; set; }

    /// <summary>Sends a command; the answer, if there is one, comes through <see cref="SDKCallBack"/>.</summary>
    /// <param name="info">Empty, or the JSON text of an object.</param>
    public static void SendCmd(string cmd, string info)
    {
        Log.Info($"=================SendCmd:{cmd} info:{Secrets.Mask(info)}");
        ExtendManager.Instance?.CallAndroidStaticInterface("SendQSDKCmd", cmd, info);
    }

    /// <summary>Calls one of the SDK's own functions. A wanted answer arrives as a message that carries the function's name.</summary>
    public static void CallCustomFunc(string funcName, string? funcParams = "", bool wantsAnswer = false) =>
        SendCmd(
            wantsAnswer ? CustomFuncCallbackCmd : CustomFuncCmd,
            Json.Write(new JsonMap { [nameof(funcName)] = funcName, [nameof(funcParams)] = funcParams }));

    /// <summary>Sends an analytics event. A funnel event goes to the telemetry collector too.</summary>
    /// <param name="addDeviceInfoToSaveLog">Makes no difference.</param>
    public static void SendCustomEvent(string eventId, string eventKey, string eventValue, bool addDeviceInfoToSaveLog = false)
    {
        var isFunnel = eventId == Telemetry.FunnelEvent;
        if (isFunnel)
            eventKey = (StartUpProgress.isFirstRun ? FirstRunPrefix : "") + eventKey.ToLowerInvariant();

        var body = new JsonMap { ["eventName"] = eventId, ["eventKey"] = eventKey, ["eventValue"] = eventValue };
        SendCmd(AnalyticsCmd, Json.Write(new JsonMap { ["customeEventName"] = Json.Write(body), ["other"] = "" }));
        if (!isFunnel)
            return;

        body["eventKey"] = eventKey.Replace(FirstRunPrefix, "");
        body["replace"] = false;
        Telemetry.Report(body);
        Telemetry.ReportTime(body);
    }

    /// <summary>Sends an analytics event at most once in an installation's life.</summary>
    public static void SendLoginAnalyticsEvent(string eventId)
    {
        var key = "loginEvent_" + eventId;
        if (StoredSettings.GetInt(key) == 1)
            return;

        StoredSettings.SetInt(key, 1);
        SendCustomEvent(eventId, "", "");
    }

    /// <summary>The body of the authentication request. Zone and role are 0 unless a role is being created or changed.</summary>
    public static string GetServerListLoginJSON(int zoneId = 0, int roleId = 0)
    {
        var guid = GetGUID();
        var body = Json.Write(new JsonMap
        {
            ["plat"] = "QSDK",
            ["puid"] = platformId,
            ["ptoken"] = qsdkSign,
            ["encode"] = SdkSession.SignEncode,
            ["guid"] = guid,
            ["params"] = LoginParameters(),
            ["device"] = LoginDevice(guid),
            ["clientVersion"] = BuildFlags.packageVersion,
            ["zoneId"] = zoneId,
            ["roleId"] = roleId,
        });
        LogLines.Log("登录信息:" + Secrets.Mask(body));
        return body;
    }

    /// <summary>The game server has accepted the session, so the scripts may now give it the push token.</summary>
    public static void PlayerLoginEnd()
    {
        platformHasLogin = true;
        if (googlePushToken.Length > 0)
            SdkSession.googlePushToken = googlePushToken;
    }

    public static string GetStringFromJsonDic(JsonMap? dic, string? key) => dic.TextOf(key);

    public static string GetStringFromJsonDic(Dictionary<string, string>? dic, string? key, string defv = "") =>
        string.IsNullOrEmpty(key) || dic == null ? defv : dic.GetValueOrDefault(key) ?? defv;

    /// <summary>A string as it is, and any other value as its JSON text.</summary>
    public static string AutoJsonStringFromJsonDic(JsonMap? dic, string? key, string defv = "") =>
        dic.ValueOf(key) is { } value ? value as string ?? Json.Write(value) : defv;

    public void RegisterSDKCallBack() =>
        ExtendManager.Instance?.CallAndroidStaticInterface("RegisterSDKCallBack", nameof(SDKCallBack), "GameLooper");

    protected override void OnStart()
    {
        instance = this;
        RegisterSDKCallBack();
    }

    private static JsonMap LoginParameters() => new((infoJsonData ?? []).Where(member => member.Value is string))
    {
        ["sub_app_id"] = SubAppId,
        ["appVersion"] = App.Version,
        ["app_identifier"] = App.PackageId,
        ["qsdkLoginTime"] = qsdkLoginTime,
    };

    private static JsonMap LoginDevice(string guid) => new()
    {
        ["os"] = Device.OperatingSystem,
        ["platform"] = BuildFlags.platform,
        ["model"] = Device.Model,
        ["imei"] = GetStringFromJsonDic(SdkSession.deviceInfo, "imei") is { Length: > 0 } imei ? imei : guid,
        ["android_id"] = GetStringFromJsonDic(SdkSession.deviceInfo, "android_id"),
        ["device_serial"] = GetStringFromJsonDic(SdkSession.deviceInfo, "device_serial"),
        ["brand"] = GetStringFromJsonDic(SdkSession.deviceInfo, "brand"),
    };
}
