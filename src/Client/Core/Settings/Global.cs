using System.Globalization;

namespace Castellan.Client;

/// <summary>
/// What the whole client knows: build and run flags, the login's results, screen metrics and a store of named texts. A restart or a
/// repair does not reset it. Main thread only.
/// </summary>
public static partial class Global
{
    public const string RESOURCE_MD5_FILE = "ResourceMd5.txt";
    public const string REVIEW_G_VERSION_FN = "reviewGlobalVersion.txt";

    // The build

    /// <summary>The package's version as a number: 14000 is 1.40.0.</summary>
    public static int packageVersion = 14000;

    public static string platform = "android";
    public static bool _isRelease;
    public static bool isDebug;

    /// <summary>Whether the player logs in through the publisher's SDK.</summary>
    public static bool isUseQsdk;

    /// <summary>Whether the second SDK layer's features are on.</summary>
    public static bool isUseSdk;

    /// <summary>The switch of the client's own log lines, which <see cref="LogLines"/> holds.</summary>
    public static bool isLog { get => LogLines.isLog; set => LogLines.isLog = value; }

    public static bool isTestTimeUse = true;

    /// <summary>Whether the scripts drive the castle and the map.</summary>
    public static bool luaCastle = true;

    /// <summary>Whether this build is under an app store's review.</summary>
    public static bool isReviewVersion;

    public static bool isLowDevice;
    public static string cdnRoot = "";
    public static string cdnRootForReview = "";
    public static string cdnRootLocalTest = "";
    public static int ParticlePoolMaxCount = 10;

    // The developer login's choices

    /// <summary>Whether a development build updates its resources, as a release always does.</summary>
    public static bool isCheckVersionUpdate;

    public static bool testCDNSetted;
    public static bool debugPay;
    public static bool IsOuterNet;
    public static bool ChineseVersion;
    public static bool isTestSdkLogin;
    public static bool isIntranetSSO;
    public static string SignEncode = "";

    // How far start-up has come

    public static bool isFirstRun = true;

    /// <summary>The stage that the loading screen shows.</summary>
    public static int loadStep;

    public static int loginStat;

    /// <summary>Whether the intro film leaves room for prompts: none plays, or it has reached its own.</summary>
    public static bool NeedTouchHandTips;

    public static bool IntroVideoIsOver;
    public static bool videoPlayFinished;

    /// <summary>Whether the SDK's login has succeeded.</summary>
    public static bool isQSDKLogin;

    /// <summary>Whether the game server's login has succeeded.</summary>
    public static bool isLoginCompleted;

    /// <summary>Whether the start-up resources are all there.</summary>
    public static bool isFinish;

    // What the SDK and the servers have said

    public static string sdkAccountId = "";
    public static Dictionary<string, string>? deviceInfo;
    public static string googlePushToken = "";
    public static int qsdkServerId = 1;
    public static string qsdkServerName = "Server1";
    public static string qsdkCurrency = "";
    public static readonly List<string> sdkLoginReport = [];
    public static long ssoPlayerId;
    public static int ssoServerId;
    public static string ssoServerToken = "";
    public static bool isNewPlayer;
    public static int playerCreatedAt;

    /// <summary>The address of the telemetry collector.</summary>
    public static string? reportUrl;

    /// <summary>The format version of the resource list.</summary>
    public static int RF_Ver;

    public static int GameServerVersion = 1;

    /// <summary>The game-server version whose resources are loaded.</summary>
    public static int LoadedGSV = 1;

    public static int CreateVersion;
    public static bool forceUseNew;
    public static bool useReStartNewGame;
    public static bool enableOtaPreLoad;
    public static bool uiSkipAtlas;

    private static readonly Dictionary<string, string> kvDic = [];

    private static bool _isExpVersion;

    public static bool isRelease => _isRelease;

    /// <summary>Whether this is the experience edition.</summary>
    public static bool IsExpVersion
    {
        get => _isExpVersion;
        set => PushFlag("isExp", _isExpVersion = value);
    }

    public static string versionString => $"{packageVersion / 10000}.{packageVersion / 100 % 100}.{packageVersion % 100}";

    /// <summary>A version as a number, with two digits for each part: "1.40.0.3" is 1400003.</summary>
    public static double GetVersionNumber(string curResVer) =>
        curResVer.Split('.').Aggregate(0d, (number, part) => number * 100 + int.Parse(part, CultureInfo.InvariantCulture));

    /// <summary>Stores a text under a key. Null changes nothing.</summary>
    public static void PushValue(string key, string? value)
    {
        if (value != null)
            kvDic[key] = value;
    }

    /// <summary>Stores "1" or "0".</summary>
    public static void PushFlag(string key, bool on) => PushValue(key, on ? "1" : "0");

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(defV))]
    public static string? GetValue(string key, string? defV = null) => kvDic.TryGetValue(key, out var value) ? value : defV;

    /// <summary>Takes a text out of the store.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(defV))]
    public static string? PopValue(string key, string? defV = null) => kvDic.Remove(key, out var value) ? value : defV;

    public static int GetIntValue(string key, int defV = 0) => Invariant.Int(GetValue(key), defV);

    /// <summary>The scripts' way onto the message bus.</summary>
    public static void SendToCore(int cmd, params object?[]? data) => Message.Instance.Send(cmd, data);

    /// <summary>Shows the log on the screen.</summary>
    public static void ShowLog() => gameLooper?.GetOrAddComponent<InGameLog>().visible = true;
}
