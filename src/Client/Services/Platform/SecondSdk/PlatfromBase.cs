using Castellan.Client.SDKProtocol.LumoC;

namespace Castellan.Client;

/// <summary>
/// The second SDK layer's component: turns the game's requests into JSON records for the SDK, and its answers into messages. A request's
/// record is used again, so a field that it does not set keeps its last value; an item that a caller leaves out counts as "".
/// </summary>
public partial class PlatfromBase : Behaviour, IClear
{
    protected readonly SDKLoginProtocol loginProtocol = new();
    protected HubSdkBase sdk = new();

    private readonly SdkRoleLoginProtocol sdkRoleLoginProtocol = new();
    private readonly SdkPayProtocol sdkPayProtocol = new();
    private readonly SdkUserCenterProtocol userCenterProtocol = new();

    public bool isSdkInit { get; private set; }

    public bool sdkRoleLoginedComplate { get; protected set; }

    public SdkAccountInfo account { get; } = new();

    protected static string Language => LanguageManager.Instance.language;

    /// <summary>Chooses between the host's SDK and none.</summary>
    public void Init()
    {
        if (LogLines.isLog || BuildFlags.isRelease || BuildFlags.isUseSdk)
        {
            sdk = new HubSdkAndroid();
            return;
        }

        Log.Error("Use HubSdkBase");
        sdk = new HubSdkBase();
        sdkRoleLoginedComplate = false;
    }

    public virtual void SdkInit()
    {
        sdk.SdkInit();
        SetLanaguage(Language);
    }

    /// <param name="args">Nothing, or the language and whether to show the notice.</param>
    public virtual void SdkLogin(params object?[] args) { }

    /// <param name="args">Product id, role level, remark, price, pay stone.</param>
    public virtual void SdkPay(params object?[] args)
    {
        var pay = sdkPayProtocol;
        (pay.productID, pay.roleLevel, pay.remark, pay.price, pay.payStone) =
            (args.Text(0), args.Text(1), args.Text(2), args.Text(3), args.Text(4));
        sdk.SdkPay(Json.Write(pay));
    }

    /// <param name="args">Role id, name and level, server code and name, VIP level.</param>
    public virtual void SdkRoleLogin(params object?[] args)
    {
        var role = sdkRoleLoginProtocol;
        (role.roleID, role.roleName, role.roleLevel) = (args.Text(0), args.Text(1), args.Text(2));
        (role.serverCode, role.serverName, role.vipLevel) = (args.Text(3), args.Text(4), args.Text(5));
        sdk.SdkRoleLogin(Json.Write(role));
        sdkRoleLoginedComplate = false;
    }

    public virtual void SdkAdsWall(bool isBulletinBoard, float bRatio, float fBillBoardRatio) =>
        sdk.SdkAdsWall(isBulletinBoard, bRatio, fBillBoardRatio);

    /// <param name="args">The event's name.</param>
    public virtual void TrackCoustomEvent(params object?[] args) { }

    /// <param name="args">The event's name.</param>
    public virtual void TrackRoleEvent(params object?[] args) { }

    /// <param name="args">The event's name, the price, the product id.</param>
    public virtual void TrackPurchaseEvent(params object?[] args) { }

    public virtual bool GlobalPushNotifyState() => sdk.GlobalPushNotifyState();

    public virtual bool GlobalPushNotifyStateWithIndentifier(string guilID) => sdk.GlobalPushNotifyStateWithIndentifier(guilID);

    public virtual void ChangeGlobalPushState(bool state) => sdk.ChangeGlobalPushState(state);

    public virtual void ChangeIndentifierGlobalPushState(bool state, string guilID) => sdk.ChangeIndentifierGlobalPushState(state, guilID);

    public virtual void PushActiveGroupWithName(string activeName) => sdk.PushActiveGroupWithName(activeName);

    /// <param name="args">Local id, title, body, delay in seconds.</param>
    public virtual void LocalPushNotify(params object?[] args) { }

    public virtual void CancleLoclPushNotify(string localID) => sdk.CancleLoclPushNotify(localID);

    public virtual void FacebookShare(params object?[] args) { }

    public virtual void FacebookInviate(params object?[] args) { }

    public virtual void OpenAssist() => sdk.OpenAssist();

    /// <param name="args">Image address, image type, role level.</param>
    public virtual void OpenUserCenter(params object?[] args)
    {
        (userCenterProtocol.imageUrl, userCenterProtocol.imageType, userCenterProtocol.roleLevel) =
            (args.Text(0), args.Text(1), args.Text(2));
        sdk.SdkOpenUserSetting(Json.Write(userCenterProtocol));
    }

    public virtual void SetLanaguage(string lanaguage) => sdk.SdkSetLanguage(lanaguage);

    /// <param name="args">The product ids.</param>
    public virtual void QueryStorePrice(params object?[] args) { }

    public virtual void PerfStartTrace(string traceName) { }

    public virtual void PerfStopTrace(string traceName) { }

    public virtual void SdkFaq(string? json) => sdk.SdkFaq(json);

    public virtual void OpenSDKInternalWebView(string url) => sdk.OpenSDKInternalWebView(url);

    /// <summary>Lets go of the host's objects; only <see cref="PlatformManager.InitPlatfrom"/> finds them again.</summary>
    public virtual void Clear() => AndroidPlatformTool.Instance.Clear();
}
