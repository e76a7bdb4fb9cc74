/*
 * Gives every SDK request a harmless default, so that a caller can hold one object and need not
 * ask whether an SDK is there. HubSdkAndroid overrides the requests its host can serve and
 * inherits the rest. A request added here therefore does nothing until a subclass overrides it.
 */
namespace Castellan.Client;

/// <summary>
/// All that the second SDK layer can ask of an SDK. As it stands it is the absence of one: nothing happens, and nothing answers.
/// </summary>
public class HubSdkBase
{
    public virtual void PerfStartTrace(string traceName) { }

    public virtual void PerfStopTrace(string traceName) { }

    /// <summary>
    /// The only default with an effect; an override that wants the log line must call it.
    /// </summary>
    public virtual void SdkInit() => Log.Info("SdkInit");

    public virtual void SdkLogin(string prama) { }

    public virtual void SdkLoginOut() { }

    public virtual void SdkRoleLogin(string param) { }

    public virtual void SdkAdsWall(bool isBulletinBoard, float bRatio, float fBillBoardRatio) { }

    public virtual void SdkPay(string payJson) { }

    public virtual void SdkSetLanguage(string languageID) { }

    public virtual void SdkShareFacebook(string shareJson) { }

    public virtual void SdkOpenUserSetting(string json) { }

    public virtual void TrackCoustomEvent(string json) { }

    public virtual void TrackRoleEvent(string json) { }

    /// <summary>
    /// HubSdkAndroid leaves this one as it is, so the purchase JSON that LumoPlatform writes ends
    /// here when that class is in use.
    /// </summary>
    public virtual void TrackPurchaseEvent(string json) { }

    /// <summary>
    /// With no SDK to ask, notifications count as switched off.
    /// </summary>
    public virtual bool GlobalPushNotifyState() => false;

    public virtual bool GlobalPushNotifyStateWithIndentifier(string guilID) => false;

    public virtual void ChangeGlobalPushState(bool state) { }

    public virtual void ChangeIndentifierGlobalPushState(bool state, string guilID) { }

    public virtual void PushActiveGroupWithName(string activeName) { }

    public virtual void QuitIndentifierGlobalPushState(string guildID) { }

    public virtual void LocalPushNotify(string json) { }

    public virtual void CancleLoclPushNotify(string localID) { }

    public virtual void FacebookShare(string json) { }

    public virtual void FacebookInviate(string json) { }

    public virtual void OpenAssist() { }

    public virtual void QueryStorePrice(string json) { }

    public virtual void SdkFaq(string? json) { }

    public virtual void OpenSDKInternalWebView(string url) { }
}
