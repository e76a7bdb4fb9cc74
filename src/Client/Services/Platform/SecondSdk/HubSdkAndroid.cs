/*
 * Turns each overridden request into a call by name on the object in curCallObject, through
 * AndroidPlatformTool. Requests without an answer go through Call, and the two push-state
 * questions go through Ask, which returns the host's bool. Requests that are not overridden here
 * fall to the empty methods of HubSdkBase.
 */
using static Castellan.Client.AndroidPlatformTool;

namespace Castellan.Client;

/// <summary>
/// Passes each request to the SDK object that the host's activity holds. That SDK has no sharing and no purchase tracking.
/// </summary>
public sealed class HubSdkAndroid : HubSdkBase
{
    public override void PerfStartTrace(string traceName) => Call("PerfStartTrace", traceName);

    public override void PerfStopTrace(string traceName) => Call("PerfStopTrace", traceName);

    /// <summary>
    /// The base method writes the log line before the host is called.
    /// </summary>
    public override void SdkInit()
    {
        base.SdkInit();
        Call("SdkInit");
    }

    public override void SdkLogin(string prama) => Call("SdkLogin", prama);

    /// <summary>
    /// The host's method names are strings that the compiler does not check, and several differ
    /// from the C# names, as SdkLogout does here. Renaming a C# method must leave its string alone.
    /// </summary>
    public override void SdkLoginOut() => Call("SdkLogout");

    public override void SdkRoleLogin(string param) => Call("SdkRoleLogin", param);

    public override void SdkAdsWall(bool isBulletinBoard, float bRatio, float fBillBoardRatio) =>
        Call("OpenAdsWall", isBulletinBoard, bRatio, fBillBoardRatio);

    public override void SdkPay(string payJson) => Call("SdkPay", payJson);

    public override void SdkSetLanguage(string languageID) => Call("SetSdkLanauge", languageID);

    public override void SdkOpenUserSetting(string json) => Call("SdkUserCenter", json);

    public override void TrackCoustomEvent(string json) => Call("TrackCoustomEvent", json);

    public override void TrackRoleEvent(string json) => Call("TrackRoleEvent", json);

    public override bool GlobalPushNotifyState() => Ask("GlobalPushNotifyState");

    public override bool GlobalPushNotifyStateWithIndentifier(string guilID) => Ask("GlobalPushNotifyStateWithIndentifier", guilID);

    public override void ChangeGlobalPushState(bool state) => Call("ChangeGlobalPushNotifyState", state);

    public override void ChangeIndentifierGlobalPushState(bool state, string guilID) =>
        Call("ChangeIndentifierGlobalPushState", state, guilID);

    public override void PushActiveGroupWithName(string activeName) => Call("PushActiveGroupWithName", activeName);

    public override void QuitIndentifierGlobalPushState(string guildID) => Call("QuitIndentifierGlobalPushState", guildID);

    public override void LocalPushNotify(string json) => Call("LocalPushNotify", json);

    public override void CancleLoclPushNotify(string localID) => Call("CancelLocalPushNotify", localID);

    public override void OpenAssist() => Call("OpenAssit");

    public override void QueryStorePrice(string json) => Call("QueryStorePrice", json);

    /// <summary>
    /// The host's method is called without arguments, so json is dropped.
    /// </summary>
    public override void SdkFaq(string? json) => Call("SdkFaq");

    public override void OpenSDKInternalWebView(string url) => Call("OpenInternalWebView", url);

    /// <summary>
    /// Class and object are read at each call, not kept here. A null string passed by a caller
    /// still counts as one argument, because params wraps it in an array.
    /// </summary>
    private static void Call(string method, params object?[] args) => Instance.ObjectCall(curCallClass, curCallObject, method, args);

    private static bool Ask(string method, params object?[] args) => Instance.ObjectCall<bool>(curCallClass, curCallObject, method, args);
}
