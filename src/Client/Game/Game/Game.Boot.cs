namespace Castellan.Client;

// From the engine's first call to the point where the packaged configuration can be read.
public sealed partial class Game
{
    /// <summary>Whether the opening cutscene has yet to be passed.</summary>
    public static bool enterCG;

    /// <summary>The label whose font becomes <see cref="Global.font"/>.</summary>
    public Label? fontLabel;

    // For trying the notch offsets on a screen without one.
    public bool testLeftNotch;
    public bool testRightNotch;

    // The two kinds of test build, which take the release path against the test servers.
    public bool CloudTest;
    public bool MasterTest;

    private const string EnterCGKey = "enterCG";
    private const string ReportUrlKey = "R_URL";
    private const string TestersEmulator = "MuMu MuMu";

    private const int DefaultLoaders = 5;
    private const int FewestLoaders = 2;

    // Twice what a start on any device stores: the stored count is the profile's, which anything may have written.
    private const int MostLoaders = 2 * LoadersOnOtherDevices;
    private const int LoadersOnLowDevice = 5;
    private const int LoadersOnOtherDevices = 8;
    private const int ConnectionsPerHost = 20;
    private const int NotchOffset = 84;
    private const int NotchOffsetOnAndroid = 10;

    /// <summary>Switches the engine's log, for this run and the next.</summary>
    public static void SetLogEnable(bool enable) => LogTool.SetLogEnable(enable);

    private static void AutoSetLogEnable()
    {
        const int Automatic = -1;
        var stored = StoredSettings.GetInt(LogTool.LogEnabledKey, Automatic);
        SetLogEnable(stored == Automatic ? Device.Model == TestersEmulator || App.IsDevelopment : stored == 1);

        // A desktop profile serves both kinds of run, and a release run before this one has stored "off".
        Log.Enabled |= App.IsDevelopment || ClientSettings.LogAlways.Value;
    }

    /// <summary>Works out what kind of build and run this is, and from that which servers to talk to.</summary>
    internal void ServerSettings()
    {
        ServerMgr.Init();
        Global.isQSDKLogin = false;
        enterCG = StoredSettings.GetInt(EnterCGKey) == 0;
        Global.isFirstRun = StoredSettings.GetInt("isFirstRun") == 0 && StoredSettings.GetInt("CastleEntered") == 0;
        Log.Info($"GUID:{LuaUtilsCallAfterCheckGlobalVersionCode.GetGUID()} isNewUser:{Global.isFirstRun}");
        Global.PushFlag("isFirstRun", Global.isFirstRun);

        if (App.PackageId == ClientSettings.ExperiencePackageId.Value)
            Global.IsExpVersion = true;
        // A build made for development counts before the flag is logged; the version's suffix and the stored switch are the
        // developers' own, which only a development build heeds.
        Global.isDebug = App.IsDevelopment || HasDebugSuffix() || DevelopersStored.Text("KX_DEBUG") == "ON";
        Global.isDebug |= HotFixManager.IsDebugFromAndroid();
        Log.Info("ISDEBUG:" + Global.isDebug);
        Global.isUseQsdk = !Global.isDebug;
        Global.PushFlag("isDebug", Global.isDebug);

        ChooseServerEntry();
        // What the choice of a server has just stored is the build's own; another address is a developer's, which a player's build ignores.
        var stored = StoredSettings.GetString(ReportUrlKey);
        if (stored != ServerMgr.curServerNode.reportUrl)
            stored = DevelopersStored.Text(ReportUrlKey, ownChoice: true);
        Global.reportUrl = stored == "" ? ServerMgr.curServerNode.reportUrl : AddressOrNone(stored);
    }

    /// <summary>Whether the version names a debug build, which only a development build heeds.</summary>
    private static bool HasDebugSuffix()
    {
        if (!App.Version.Contains("_D"))
            return false;
        if (!App.IsDevelopment)
            Log.Warning($"The version {App.Version} names a debug build, which is ignored: a player's build stays one.");
        return App.IsDevelopment;
    }

    private void ChooseServerEntry()
    {
        CloudTest = App.Version.StartsWith("CT", StringComparison.Ordinal);
        MasterTest = App.Version.StartsWith("MT", StringComparison.Ordinal);
        if (Global.isUseQsdk)
            ServerMgr.SetCurServerKey(Global.IsExpVersion ? "exp" : "prod");
        if (App.IsDevelopment || !(CloudTest || MasterTest))
            return;

        Global.isUseQsdk = true;
        ServerMgr.SetCurServerKey("MasterTest");
    }

    private static string AddressOrNone(string text) => text.StartsWith("http", StringComparison.Ordinal) ? text : "";

    /// <summary>Makes what is needed to load the device table. The code patch is in by now.</summary>
    private void InitAwake()
    {
        SceneObject.AddComponent<PreDownLoadMgr>();
        SceneObject.AddComponent<ExtendManager>();
        SceneObject.AddComponent<QSDKInterface>();
        LoadManager.Instance.Init(Transform, StoredLoaders());
        Global.CheckLowDevice(InitAwakeAfter);
        Http.ConnectionLimit = ConnectionsPerHost;
        TakeCharge();
    }

    /// <summary>The loader slots that the last start stored, within what a start may make.</summary>
    private static int StoredLoaders()
    {
        var stored = StoredSettings.GetInt("LOADER_CNT", DefaultLoaders);
        if (stored > MostLoaders)
            Log.Warning($"The stored setting LOADER_CNT of {stored} is more loaders than the {MostLoaders} that a start makes; it makes {MostLoaders}.");
        return Math.Clamp(stored, FewestLoaders, MostLoaders);
    }

    private void InitAwakeAfter()
    {
        runTimeStamp = (Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        Global.isReviewVersion = true;
        Client.Instance.exceptionCallBack = ExceptionReport;
        StartUploader();
        PlatformCommon.CheckNotificationAuthorization();

        KeepBootObjects();
        SetUpScreen();
        StartServices();
        Listen(
            MsgCMD.InitLoadFromRestartGame, MsgCMD.CreateNewGame, MsgCMD.ReStartNewGame, MsgCMD.QSDKReLogin, MsgCMD.AddRoleReStartNewGame,
            MsgCMD.ChangeRoleReStartNewGame, MsgCMD.SaveLog, MsgCMD.RepairAndRestart, MsgCMD.NetReconnect, MsgCMD.VideoPlayFinished,
            MsgCMD.SetDebugLog);

        Funnel("start_game");
        if (enterCG)
        {
            enterCG = false;
            Funnel("start_cg");
        }

        Funnel("end_gamebase");
        ReportDeviceInfo();
        LoadGameConfig();
    }

    private void KeepBootObjects()
    {
        Global.gameLooper = SceneObject;
        Global.textEffectCameraGO = SceneObject.Find("UI Root")?.Transform.Find("TextEffectCamera")?.SceneObject;
        Global.gameEffect = SceneObject.Find("GameEffect")?.Transform;
        SceneObject.KeepAcrossScenes();
        Global.gameEffect?.SceneObject.KeepAcrossScenes();
        SceneObject.Find("PbrNode")?.KeepAcrossScenes();
    }

    private static void MeasureScreen()
    {
        var size = UIManager.UICamera.OrthographicSize;
        Global.deviceWidth = (int)MathF.Ceiling(Screen.Width * size);
        Global.deviceHeight = Global.deviceRealyHeight = (int)MathF.Ceiling(Screen.Height * size);
    }

    /// <summary>For a window, unlike a phone's screen, a new size is nothing to report.</summary>
    private static void FollowWindow()
    {
        UIManager.Instance.InitScreen();
        MeasureScreen();
    }

    private void SetUpScreen()
    {
        Screen.KeepAwake = Screen.LandscapeOnly = true;

        // Reading it chooses a rate; writing it tells the engine.
        Global.FrameRate = Global.FrameRate;

        MeasureScreen();
        Screen.Resized -= FollowWindow;
        Screen.Resized += FollowWindow;
        Global.pixelOffest = Global.pixelOffestBottom = Vector2.Zero;
        AvoidNotch();
        PlatformCommon.SetStatusBarHidden(true);

        // A repair has destroyed the label along with the boot object's other children.
        Global.font = fontLabel.OrNull()?.Font ?? Global.font;
    }

    private void AvoidNotch()
    {
        var hasNotch = Global.NeedScreenFixed();
        Global.isNotchFixAtLandscape |= hasNotch;
        Anchor.notchFixPixelOffset = NotchFixPixelOffset(hasNotch);
        Anchor.isNotchFixAtLandscape |= hasNotch || testLeftNotch || testRightNotch;
        Anchor.testLeftNotch |= testLeftNotch;
        Anchor.testRightNotch |= testRightNotch;
    }

    /// <summary>The UI's distance in pixels from a notch; 0 without one.</summary>
    internal static int NotchFixPixelOffset(bool hasNotch) =>
        !hasNotch ? 0 : App.Platform.Equals("Android", StringComparison.OrdinalIgnoreCase) ? NotchOffsetOnAndroid : NotchOffset;

    private void StartServices()
    {
        LanguageManager.Instance.Init();
        HttpManager.Instance.Init(Transform);
        LoadManager.Instance.InitLoaderEx(Global.isLowDevice ? LoadersOnLowDevice : LoadersOnOtherDevices);
        LoadManager.Instance.downLog.AddCallback = OnCDNResDown;
        SoundManager.Instance.Init(Transform);
        ImageManager.Instance.Init(Transform);
        TranslateManager.Instance.Init(Transform);
    }
}
