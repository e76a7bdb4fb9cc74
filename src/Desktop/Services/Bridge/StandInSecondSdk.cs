using Castellan.Client;
using Castellan.Client.SDKProtocol.LumoC;

namespace Castellan.Desktop;

/// <summary>
/// Stands in for the SDK behind the second SDK layer. Logins and payments end as the setting "sdk.answer" says; no money moves, and what
/// a real SDK would pass on to its publisher is only logged.
/// </summary>
internal sealed class StandInSecondSdk : HostObject
{
    private const string NoError = "0";

    private readonly HashSet<string> mutedGroups = [];
    private readonly Dictionary<string, Notifications> notices = [];
    private bool isPushOn = true;

    private static bool Succeeds => StandInSdk.LoginOutcome == StandInSdk.Outcome.Success;

    private static string Error => Succeeds ? NoError : "1";

    public void SdkInit() => Answer(nameof(PlatfromBase.OnSdkInit), new ReturnErrorCode { error = NoError });

    public void SdkLogin(string json) => Answer(nameof(PlatfromBase.OnSdkLogin), new OnSDKLoginedProtocol
    {
        error = Error,
        userid = StandInSdk.AccountId,
        sign = StandInSdk.NewSecret(),
        timestamp = StandInSdk.Timestamp,
        loginTypeStr = "guest",
    });

    public void SdkLogout() => Answer(nameof(PlatfromBase.OnSdkLogout), new OnSdkLogoutProtocol { error = NoError, logoutType = "1" });

    public void SdkRoleLogin(string json) => Answer(nameof(PlatfromBase.OnSdkRoleLogin), new ReturnErrorCode { error = Error });

    public void SdkPay(string json) =>
        Answer(nameof(PlatfromBase.OnSdkPay), new OnSdkPayProtocol { error = Error, payReslut = Succeeds ? "1" : "0" });

    public void QueryStorePrice(string json) => Answer(nameof(PlatfromBase.OnQueryStorePrice), new OnQueryStorePriceProtocol
    {
        error = NoError,
        products = (Json.ParseObject(json)?.GetValueOrDefault("productIds") as List<object?> ?? [])
            .ConvertAll(id => new ProductPriceDetail { productId = $"{id}", price = "0.00", realPrice = "0", priceCurCode = "EUR" }),
    });

    public bool GlobalPushNotifyState() => isPushOn;

    public void ChangeGlobalPushNotifyState(bool state) => isPushOn = state;

    public bool GlobalPushNotifyStateWithIndentifier(string group) => !mutedGroups.Contains(group);

    public void ChangeIndentifierGlobalPushState(bool state, string group) =>
        _ = state ? mutedGroups.Remove(group) : mutedGroups.Add(group);

    public void QuitIndentifierGlobalPushState(string group) => mutedGroups.Add(group);

    public void PushActiveGroupWithName(string group) => mutedGroups.Remove(group);

    public void LocalPushNotify(string json)
    {
        var request = Json.ParseObject(json);
        CancelLocalPushNotify(Member("localID"));
        var notice = notices[Member("localID")] = new Notifications();
        notice.Add(new(App.ProductName, Member("title"), Member("body"), TimeSpan.FromSeconds(Invariant.Float(Member("time"))), ""));
        notice.Schedule();

        string Member(string name) => QSDKInterface.GetStringFromJsonDic(request, name);
    }

    public void CancelLocalPushNotify(string id) => notices.GetValueOrDefault(id)?.Clear();

    public void SdkFaq() => FaqManager.Instance.HelperCenter();

    public void OpenAssit() => FaqManager.Instance.HelperCenter();

    public void OpenInternalWebView(string url)
    {
        LuaUtils.OpenUrl(url);
        SceneObject.Post(PlatformManager.ObjectName, nameof(PlatfromBase.OnInternalWebViewClosed), null);
    }

    public void OpenAdsWall(bool isBulletinBoard, float ratio, float billboardRatio) =>
        SceneObject.Post(PlatformManager.ObjectName, nameof(PlatfromBase.OnAdsWallClosed), null);

    public void SetSdkLanauge(string language) => Note("language", language);

    public void SdkUserCenter(string json) => Note("user centre", json);

    public void TrackCoustomEvent(string json) => Note("event", json);

    public void TrackRoleEvent(string json) => Note("role event", json);

    public void PerfStartTrace(string name) => Note("trace begins", name);

    public void PerfStopTrace(string name) => Note("trace ends", name);

    private static void Note(string what, string detail) => Log.Info($"Stand-in SDK, {what}: {detail}");

    private static void Answer(string method, object record)
    {
        if (StandInSdk.LoginOutcome != StandInSdk.Outcome.Silence)
            SceneObject.Post(PlatformManager.ObjectName, method, Json.Write(record));
    }
}
