/*
 * Gives the scripts one place to read and set values that are spread over many owning types. A
 * property passes its read or write straight to its owner, so a value set here is seen by native
 * code that reads the owner, and the other way round. Nothing here validates a value, raises an
 * event or keeps related flags in step; where that happens, the owner does it. A few methods act
 * instead of storing: they send on the message bus, open the log, start device checks or send the
 * push token. A nullable type marks values that may not be there yet.
 */
using System.Diagnostics.CodeAnalysis;

namespace Castellan.Client;

/// <summary>
/// The scripts' one table of the process-wide record: build and run flags, the login's results, screen metrics, scene handles,
/// statistics and the store of named texts. It holds nothing itself: each member reads and writes the type that owns it, and code
/// below the game names those owners. Main thread only.
/// </summary>
public static class Global
{
    /// <summary>
    /// Constants are copied into the code that uses them when it is compiled. After a change in the
    /// owner, assemblies that read the name through this class need a rebuild too.
    /// </summary>
    public const string RESOURCE_MD5_FILE = ResourceConfig.RESOURCE_MD5_FILE;
    public const string REVIEW_G_VERSION_FN = CheckVersionManager.REVIEW_G_VERSION_FN;

    // The CDN roots that the packaged configuration and a tester choose.

    public static string cdnRoot { get => CdnAddress.cdnRoot; set => CdnAddress.cdnRoot = value; }
    /// <summary>
    /// The three roots are stored separately, and setting one here does not touch the other two.
    /// </summary>
    public static string cdnRootForReview { get => CdnAddress.cdnRootForReview; set => CdnAddress.cdnRootForReview = value; }
    public static string cdnRootLocalTest { get => CdnAddress.cdnRootLocalTest; set => CdnAddress.cdnRootLocalTest = value; }
    /// <summary>
    /// Nothing in this class ties this flag to the roots, so code that assigns a root and wants the
    /// flag raised has to see to both.
    /// </summary>
    public static bool testCDNSetted { get => CdnAddress.testCDNSetted; set => CdnAddress.testCDNSetted = value; }

    // The build

    public static int packageVersion { get => BuildFlags.packageVersion; set => BuildFlags.packageVersion = value; }
    public static string platform { get => BuildFlags.platform; set => BuildFlags.platform = value; }
    /// <summary>
    /// The settable one of the pair. The next property is read only and asks another member of
    /// BuildFlags, so do not assume that the two are equal.
    /// </summary>
    public static bool _isRelease { get => BuildFlags._isRelease; set => BuildFlags._isRelease = value; }
    public static bool isRelease => BuildFlags.isRelease;
    /// <summary>
    /// Set independently of _isRelease; nothing here stops both from being true or both from being
    /// false.
    /// </summary>
    public static bool isDebug { get => BuildFlags.isDebug; set => BuildFlags.isDebug = value; }
    public static bool isUseQsdk { get => BuildFlags.isUseQsdk; set => BuildFlags.isUseQsdk = value; }
    /// <summary>
    /// Separate from isUseQsdk, so a test of one says nothing about the other.
    /// </summary>
    public static bool isUseSdk { get => BuildFlags.isUseSdk; set => BuildFlags.isUseSdk = value; }
    public static bool isTestTimeUse { get => BuildFlags.isTestTimeUse; set => BuildFlags.isTestTimeUse = value; }
    public static bool luaCastle { get => BuildFlags.luaCastle; set => BuildFlags.luaCastle = value; }
    public static bool isReviewVersion { get => BuildFlags.isReviewVersion; set => BuildFlags.isReviewVersion = value; }
    public static bool IsExpVersion { get => BuildFlags.IsExpVersion; set => BuildFlags.IsExpVersion = value; }
    public static bool ChineseVersion { get => BuildFlags.ChineseVersion; set => BuildFlags.ChineseVersion = value; }
    public static bool IsOuterNet { get => BuildFlags.IsOuterNet; set => BuildFlags.IsOuterNet = value; }
    public static string versionString => BuildFlags.versionString;
    /// <summary>
    /// Belongs to LogLines and not to the build flags, although it is listed among them. The
    /// particle limit below likewise lives with its manager.
    /// </summary>
    public static bool isLog { get => LogLines.isLog; set => LogLines.isLog = value; }
    public static int ParticlePoolMaxCount
    {
        get => ParticleManager.ParticlePoolMaxCount;
        set => ParticleManager.ParticlePoolMaxCount = value;
    }

    /// <summary>
    /// Works on the version text passed in and not on versionString or packageVersion. The result
    /// is a double, so prefer ordering comparisons to tests for exact equality.
    /// </summary>
    public static double GetVersionNumber(string curResVer) => BuildFlags.GetVersionNumber(curResVer);

    // The developer login's choices

    public static bool isCheckVersionUpdate
    {
        // The choices in this group are plain switches held by DeveloperChoices. Setting one has
        // no effect on the others through this class.
        get => DeveloperChoices.isCheckVersionUpdate;
        set => DeveloperChoices.isCheckVersionUpdate = value;
    }
    public static bool debugPay { get => DeveloperChoices.debugPay; set => DeveloperChoices.debugPay = value; }
    public static bool isTestSdkLogin { get => DeveloperChoices.isTestSdkLogin; set => DeveloperChoices.isTestSdkLogin = value; }
    public static bool isIntranetSSO { get => DeveloperChoices.isIntranetSSO; set => DeveloperChoices.isIntranetSSO = value; }

    // How far start-up has come

    public static bool isFirstRun { get => StartUpProgress.isFirstRun; set => StartUpProgress.isFirstRun = value; }
    /// <summary>
    /// This and loginStat are plain ints, so the compiler accepts any number. Look up the values in
    /// use before adding a step or comparing by order.
    /// </summary>
    public static int loadStep { get => StartUpProgress.loadStep; set => StartUpProgress.loadStep = value; }
    public static int loginStat { get => StartUpProgress.loginStat; set => StartUpProgress.loginStat = value; }
    public static bool NeedTouchHandTips { get => StartUpProgress.NeedTouchHandTips; set => StartUpProgress.NeedTouchHandTips = value; }
    public static bool IntroVideoIsOver { get => StartUpProgress.IntroVideoIsOver; set => StartUpProgress.IntroVideoIsOver = value; }
    /// <summary>
    /// A separate flag from IntroVideoIsOver. Setting one here leaves the other as it was, so find
    /// out which one the waiting code reads.
    /// </summary>
    public static bool videoPlayFinished { get => StartUpProgress.videoPlayFinished; set => StartUpProgress.videoPlayFinished = value; }
    public static bool isQSDKLogin { get => StartUpProgress.isQSDKLogin; set => StartUpProgress.isQSDKLogin = value; }
    public static bool isLoginCompleted { get => StartUpProgress.isLoginCompleted; set => StartUpProgress.isLoginCompleted = value; }
    /// <summary>
    /// Nothing here derives this from isQSDKLogin or isLoginCompleted; each of the three has to be
    /// set by itself.
    /// </summary>
    public static bool isFinish { get => StartUpProgress.isFinish; set => StartUpProgress.isFinish = value; }

    // What the SDK and the servers have said

    public static string sdkAccountId { get => SdkSession.sdkAccountId; set => SdkSession.sdkAccountId = value; }
    /// <summary>
    /// May be null, so test it before looking up a key. Even then a key can be missing, and the
    /// indexer throws for that; TryGetValue covers it.
    /// </summary>
    public static Dictionary<string, string>? deviceInfo { get => SdkSession.deviceInfo; set => SdkSession.deviceInfo = value; }
    public static string googlePushToken { get => SdkSession.googlePushToken; set => SdkSession.googlePushToken = value; }
    public static int qsdkServerId { get => SdkSession.qsdkServerId; set => SdkSession.qsdkServerId = value; }
    public static string qsdkServerName { get => SdkSession.qsdkServerName; set => SdkSession.qsdkServerName = value; }
    public static string qsdkCurrency { get => SdkSession.qsdkCurrency; set => SdkSession.qsdkCurrency = value; }
    /// <summary>
    /// Has no setter, so the list cannot be replaced through this class, only read or worked on
    /// through its own methods.
    /// </summary>
    public static List<string> sdkLoginReport => SdkSession.sdkLoginReport;
    public static string SignEncode { get => SdkSession.SignEncode; set => SdkSession.SignEncode = value; }
    /// <summary>
    /// From here to playerCreatedAt the owner is PlayerDatabase and no longer SdkSession. The
    /// player's id is a long while the server's is an int: an id above 2,147,483,647 would be cut
    /// if it were kept in an int.
    /// </summary>
    public static long ssoPlayerId { get => PlayerDatabase.ssoPlayerId; set => PlayerDatabase.ssoPlayerId = value; }
    public static int ssoServerId { get => PlayerDatabase.ssoServerId; set => PlayerDatabase.ssoServerId = value; }
    public static string ssoServerToken { get => PlayerDatabase.ssoServerToken; set => PlayerDatabase.ssoServerToken = value; }
    public static bool isNewPlayer { get => PlayerDatabase.isNewPlayer; set => PlayerDatabase.isNewPlayer = value; }
    public static int playerCreatedAt { get => PlayerDatabase.playerCreatedAt; set => PlayerDatabase.playerCreatedAt = value; }
    /// <summary>
    /// Null is an allowed value, unlike for the other texts of this group.
    /// </summary>
    public static string? reportUrl { get => Telemetry.reportUrl; set => Telemetry.reportUrl = value; }
    public static int RF_Ver { get => ServerSwitches.RF_Ver; set => ServerSwitches.RF_Ver = value; }
    public static int GameServerVersion { get => ServerSwitches.GameServerVersion; set => ServerSwitches.GameServerVersion = value; }
    /// <summary>
    /// Stored apart from GameServerVersion. Nothing here copies one to the other, so they can
    /// differ.
    /// </summary>
    public static int LoadedGSV { get => ServerSwitches.LoadedGSV; set => ServerSwitches.LoadedGSV = value; }
    public static int CreateVersion { get => ServerSwitches.CreateVersion; set => ServerSwitches.CreateVersion = value; }
    public static bool forceUseNew { get => ServerSwitches.forceUseNew; set => ServerSwitches.forceUseNew = value; }
    public static bool useReStartNewGame { get => ServerSwitches.useReStartNewGame; set => ServerSwitches.useReStartNewGame = value; }
    public static bool enableOtaPreLoad { get => ServerSwitches.enableOtaPreLoad; set => ServerSwitches.enableOtaPreLoad = value; }
    public static bool uiSkipAtlas { get => ServerSwitches.uiSkipAtlas; set => ServerSwitches.uiSkipAtlas = value; }

    // The store of named texts

    public static void PushValue(string key, string? value) => SharedValues.PushValue(key, value);

    /// <summary>
    /// There is no matching getter for flags in this class. They are read back by key through the
    /// getters below, so a change to the form in which SharedValues writes a flag affects those
    /// readers.
    /// </summary>
    public static void PushFlag(string key, bool on) => SharedValues.PushFlag(key, on);

    /// <summary>
    /// The attribute tells the compiler that a default that is not null rules out a null result.
    /// GetValue("k", "none") needs no null check, while GetValue("k") does.
    /// </summary>
    [return: NotNullIfNotNull(nameof(defV))]
    public static string? GetValue(string key, string? defV = null) => SharedValues.GetValue(key, defV);

    /// <summary>
    /// Has the same signature as GetValue but is a separate operation of the store, so exchanging
    /// the two compiles and may change what a later reader finds.
    /// </summary>
    [return: NotNullIfNotNull(nameof(defV))]
    public static string? PopValue(string key, string? defV = null) => SharedValues.PopValue(key, defV);

    /// <summary>
    /// With the default of 0, a stored 0 and a fallback look the same. Pass a number that cannot be
    /// stored, such as -1 for a count, to tell them apart.
    /// </summary>
    public static int GetIntValue(string key, int defV = 0) => SharedValues.GetIntValue(key, defV);

    /// <summary>The scripts' way onto the message bus.</summary>
    public static void SendToCore(int cmd, params object?[]? data) => Message.Instance.Send(cmd, data);

    /// <summary>
    /// Passes the current gameLooper, which may still be null if nothing has set it. Call this
    /// after the looper is in place.
    /// </summary>
    public static void ShowLog() => InGameLog.Show(gameLooper);

    // Screen metrics

    public static int designWidth { get => ScreenMetrics.designWidth; set => ScreenMetrics.designWidth = value; }
    /// <summary>
    /// The design size and the device size further down are stored separately, and setting one here
    /// does not recompute the offsets or the other size.
    /// </summary>
    public static int designHeight { get => ScreenMetrics.designHeight; set => ScreenMetrics.designHeight = value; }
    public static int halfWidthOffset { get => ScreenMetrics.halfWidthOffset; set => ScreenMetrics.halfWidthOffset = value; }
    public static int leftAnchorOffset { get => ScreenMetrics.leftAnchorOffset; set => ScreenMetrics.leftAnchorOffset = value; }
    public static int rightAnchorOffset { get => ScreenMetrics.rightAnchorOffset; set => ScreenMetrics.rightAnchorOffset = value; }
    public static int deviceWidth { get => ScreenMetrics.deviceWidth; set => ScreenMetrics.deviceWidth = value; }
    public static int deviceHeight { get => ScreenMetrics.deviceHeight; set => ScreenMetrics.deviceHeight = value; }
    /// <summary>
    /// A second height beside deviceHeight. Each is set by itself, so check which of them a layout
    /// uses before changing it.
    /// </summary>
    public static int deviceRealyHeight { get => ScreenMetrics.deviceRealyHeight; set => ScreenMetrics.deviceRealyHeight = value; }
    /// <summary>
    /// Vector2 is a value type, so C# does not allow assigning one coordinate through the property.
    /// Read the whole value, change the copy and assign it back.
    /// </summary>
    public static Vector2 pixelOffest { get => ScreenMetrics.pixelOffest; set => ScreenMetrics.pixelOffest = value; }
    public static Vector2 pixelOffestBottom { get => ScreenMetrics.pixelOffestBottom; set => ScreenMetrics.pixelOffestBottom = value; }
    /// <summary>
    /// Not linked here to the two offsets above: assigning it neither saves nor restores them.
    /// </summary>
    public static Vector2 tempPixelOffest { get => ScreenMetrics.tempPixelOffest; set => ScreenMetrics.tempPixelOffest = value; }
    public static bool isPadScreen { get => ScreenMetrics.isPadScreen; set => ScreenMetrics.isPadScreen = value; }
    public static bool isNotchFixAtLandscape
    {
        get => ScreenMetrics.isNotchFixAtLandscape;
        set => ScreenMetrics.isNotchFixAtLandscape = value;
    }

    public static bool NeedScreenFixed() => ScreenMetrics.NeedScreenFixed();

    /// <summary>
    /// From here on the questions go to ResBarLayout and not to ScreenMetrics. They are asked by a
    /// view's name, so a renamed view may get a different answer.
    /// </summary>
    public static bool IsShowFixedBarView(string viewName) => ResBarLayout.IsShowFixedBarView(viewName);

    public static bool IsShowResBar(string viewName, int layer) => ResBarLayout.IsShowResBar(viewName, layer);

    public static int GetViewHeightByName(string name, int layer) => ResBarLayout.GetViewHeightByName(name, layer);

    /// <summary>
    /// Gives the offset for one view and layer, where pixelOffest is a single value for the whole
    /// screen.
    /// </summary>
    public static Vector2 GetPixelOffestByName(string name, int layer) => ResBarLayout.GetPixelOffestByName(name, layer);

    public static void ClearResCheckLuaFunc() => ResBarLayout.ClearResCheckLuaFunc();

    // The objects that outlive scenes

    public static SceneObject? gameLooper { get => BootObject.Looper; set => BootObject.Looper = value; }
    /// <summary>
    /// Each handle of this group has its own owner and may be null. The scripts' other library
    /// tests such objects with Exists() or OrNull() and not with null alone; do the same with
    /// handles kept for long.
    /// </summary>
    public static Transform? gameEffect { get => EffectRoots.gameEffect; set => EffectRoots.gameEffect = value; }
    public static SceneObject? textEffectCameraGO
    {
        get => LoadingTextEffect.textEffectCameraGO;
        set => LoadingTextEffect.textEffectCameraGO = value;
    }
    /// <summary>
    /// Some names differ from their owners' here: this one is SceneStates.Machine, sceneCtrl is
    /// SceneController.Current and font is ResourceManager.DefaultFont. Search for both names to
    /// find all the uses.
    /// </summary>
    public static FSM? sceneFSM { get => SceneStates.Machine; set => SceneStates.Machine = value; }
    public static SceneController? sceneCtrl { get => SceneController.Current; set => SceneController.Current = value; }
    public static Font? font { get => ResourceManager.DefaultFont; set => ResourceManager.DefaultFont = value; }
    /// <summary>
    /// The camera and its transform can be read but not replaced from here. Each read asks
    /// MainCameras again, so prefer that to keeping the result, and expect null.
    /// </summary>
    public static Transform? MainCameraTF => MainCameras.MainCameraTF;
    public static Camera? MainCamera => MainCameras.MainCamera;

    // The device's class, frame rate and quality

    public static bool isLowDevice { get => DeviceQuality.isLowDevice; set => DeviceQuality.isLowDevice = value; }
    public static bool IsIos => DeviceQuality.IsIos;
    public static int FrameRate { get => DeviceQuality.FrameRate; set => DeviceQuality.FrameRate = value; }
    /// <summary>
    /// Assigning this does not call SetQualityDevice from here. A caller that needs both has to do
    /// both.
    /// </summary>
    public static int Quality { get => DeviceQuality.Quality; set => DeviceQuality.Quality = value; }

    public static void SetQualityDevice() => DeviceQuality.SetQualityDevice();

    /// <summary>
    /// A method of its own and not another spelling of isLowDevice; the two may disagree.
    /// </summary>
    public static bool IsLowProfile() => DeviceQuality.IsLowProfile();

    public static void CheckLowDevice() => DeviceClass.CheckLowDevice();

    /// <summary>
    /// For callers with work that depends on the check. When the action runs, and on which outcome,
    /// is up to DeviceClass, so do not rely on it having run when this returns.
    /// </summary>
    public static void CheckLowDevice(Action action) => DeviceClass.CheckLowDevice(action);

    public static void SetDeviceInfoHash() => DeviceClass.SetDeviceInfoHash();

    /// <summary>
    /// Keep the returned text in a variable if it is needed twice, since going by its name a second
    /// call may not give it again.
    /// </summary>
    public static string GetAndClearNotificationTypeStrings() => DeviceClass.GetAndClearNotificationTypeStrings();

    // The received packets, and what the scripts send among the shared flags

    public static int coreMsgRcvCount { get => PacketCounts.coreMsgRcvCount; set => PacketCounts.coreMsgRcvCount = value; }
    /// <summary>
    /// Adding to a counter through its property is a read followed by a write: from a count of 4,
    /// two threads could both write 5 and lose one. That is a reason to stay on the main thread.
    /// </summary>
    public static float coreMsgUseTime { get => PacketCounts.coreMsgUseTime; set => PacketCounts.coreMsgUseTime = value; }
    public static int luaMsgRcvCount { get => PacketCounts.luaMsgRcvCount; set => PacketCounts.luaMsgRcvCount = value; }
    /// <summary>
    /// For an average, divide this by luaMsgRcvCount, but test the count first: a float divided by
    /// 0 throws nothing and gives infinity or NaN.
    /// </summary>
    public static float luaMsgUseTime { get => PacketCounts.luaMsgUseTime; set => PacketCounts.luaMsgUseTime = value; }

    /// <summary>
    /// Takes no token and does not pass googlePushToken along; the sender has to find it by itself.
    /// Client.Instance and its ClientSender must exist by then, so this is not for the earliest
    /// start-up.
    /// </summary>
    public static void SendGooglePushToken() => Client.Instance.ClientSender.SendPushToken();
}
