/*
 * Reads the packaged GameConfig text and takes the game from there to its login. LoadGameConfig
 * starts the load, and its callback applies the values, chooses the CDN root, adds the scene
 * components and restores the sound switches before it calls InitGameLogin. With an SDK that runs
 * InitLoad at once; otherwise the login view is shown and InitLoad waits for the message of that
 * name, which RecvMsg passes on. InitLoad builds the scene state machine before it loads the
 * resources.
 */
namespace Castellan.Client;

// The packaged configuration, what follows from it, and the choice of the way to log in.
public sealed partial class Game
{
    private const string GameConfig = "GameConfig";

    private static readonly string[] AskedDeviceFacts =
    [
        ExtendManager.And_DeviceId, ExtendManager.And_SystemSoftware, ExtendManager.And_SystemHardware, ExtendManager.And_TelecomOper,
        ExtendManager.And_Network, ExtendManager.And_Density,
    ];

    /// <summary>Points downloads and films at this platform's folder under a CDN root, unless a tester has chosen another.</summary>
    public static void SetCdnFullPath(string rootPath) => CdnAddress.Choose(CdnSource.Packaged, rootPath);

    /// <summary>Applies the quality preset of the device's class.</summary>
    public static void SetQualityDevice() => Global.SetQualityDevice();

    /// <summary>A hook for a code patch.</summary>
    public static void ResgierNotifytion()
    {
    }

    /// <summary>Loads a text file of the package, which no resource list need know.</summary>
    private static void LoadPackagedText(string id, LoadManager.LoadCallBack callBack)
    {
        var record = ResourceManager.Instance.Add(id, "", ResourceConfig.TextExtension);
        // The path type is set by hand and the automatic choice is turned off in the load, so that
        // the file is read from the package itself.
        record.pathType = LoadPathType.StreamingAssetsPath;
        LoadManager.Instance.Load(record, callBack, autoPathType: false);
    }

    private void LoadGameConfig()
    {
        UIManager.Instance.Show("StartView");
        LoadPackagedText(GameConfig, LoadGameConfigCallback);
    }

    private void LoadGameConfigCallback()
    {
        // Qsdk can only turn the release flag on. This comes first because the CDN choice below
        // and InitComponent both branch on Global.isRelease.
        Global._isRelease |= Global.isUseQsdk;
        ApplyGameConfig(ResourceManager.Instance.GetResource(GameConfig) as string);
        ResourceManager.Instance.Remove(GameConfig);
        // Must follow ApplyGameConfig, which may have replaced either of these roots.
        CdnAddress.Choose(CdnSource.Packaged, Global.isRelease ? CdnAddress.cdnRoot : CdnAddress.cdnRootLocalTest);

        InitComponent();
        SetQualityDevice();
        InitSDK();
        Log.Info("Low Devices:" + Global.isLowDevice);
        Log.Info("Devices:" + GetSystemInfo());
        foreach (var fact in AskedDeviceFacts)
            ExtendManager.Instance?.Call(fact);

        RestoreSoundSwitches();
        ConfigManager.CreateInstance(ResourceManager.Instance.GetConfigText);
        ResgierNotifytion();
        Funnel("end_gameconfig");
        InitGameLogin();
    }

    /// <summary>Takes all of the file's values or, when it is malformed, none: the login's answer names the CDN again.</summary>
    private static void ApplyGameConfig(string? text)
    {
        const int NoNumber = int.MinValue;
        var config = Json.ParseObject(text);
        var logSwitch = Value("isLog");
        // NoNumber is the fallback for text that does not parse, so "isLog": "abc" rejects the
        // whole file before any value is assigned. A missing "isLog" is accepted and leaves the
        // log switch as it was.
        if (config == null || (logSwitch != null && Invariant.Int(logSwitch, NoNumber) == NoNumber))
        {
            Log.Error("GameConfig.txt must hold a JSON object whose \"isLog\" is an integer. It is ignored.");
            return;
        }

        if (logSwitch != null)
            Global.isLog = Invariant.Int(logSwitch) == 1 && !Global.isUseQsdk;
        CdnAddress.cdnRoot = Value("cdnRoot") ?? CdnAddress.cdnRoot;
        CdnAddress.cdnRootForReview = Value("cdnRootForReview") ?? CdnAddress.cdnRootForReview;
        CdnAddress.cdnRootLocalTest = Value("cdnRootLocalTest") ?? CdnAddress.cdnRootLocalTest;

        // Treats a missing key and an empty text alike, as null, so that the callers' ?? keeps the
        // root already set.
        string? Value(string key) => GetStringFromJsonDic(config, key) is { Length: > 0 } value ? ServerMgr.Expand(value) : null;
    }

    /// <summary>
    /// The on-screen log and the frame counter are added last, and only outside release, cloud test
    /// and master test.
    /// </summary>
    private void InitComponent()
    {
        SceneObject.AddComponent<ChangeSceneManager>();
        SceneObject.AddComponent<CaptureManager>();
        SceneObject.AddComponent<HeadIconManager>();
        SceneObject.AddComponent<DynamicFontTextureRebuildTracker>();
        SceneObject.AddComponent<BattleRecordLoadManager>();
        if (Global.isRelease || CloudTest || MasterTest)
            return;

        SceneObject.AddComponent<InGameLog>();
        SceneObject.AddComponent<FPS>();
    }

    /// <summary>
    /// Needs no more than this subscription: RecvMsg answers the message by marking the login
    /// complete and trying to enter the castle.
    /// </summary>
    private void InitSDK() => Listen(MsgCMD.PlayerLoginSucess);

    /// <summary>
    /// The "Music" key stands for both settings. When it is absent, both are stored as 1 and
    /// SoundManager is left as it is; later starts read them back, and only 1 means on.
    /// </summary>
    private static void RestoreSoundSwitches()
    {
        if (!StoredSettings.HasKey("Music"))
        {
            StoredSettings.SetInt("Music", 1);
            StoredSettings.SetInt("Sound", 1);
            return;
        }

        SoundManager.Instance.IsMusic = StoredSettings.GetInt("Music") == 1;
        SoundManager.Instance.IsSound = StoredSettings.GetInt("Sound") == 1;
    }

    private void InitGameLogin()
    {
        if (Global.isUseSdk || Global.isUseQsdk)
        {
            // Only here, since a development build, which logs in on a screen of its own, is no release.
            GameUtils.LogWarning("Is Release Version");
            InitLoad();
        }
        else
        {
            ShowDeveloperLogin();
        }
    }

    /// <summary>
    /// All ways of logging in meet here, and a restart message leads here too. The InitLoad
    /// subscription is dropped so that a repeated message does not begin the loading again.
    /// </summary>
    private void InitLoad()
    {
        InitFSM();
        Message.Instance.Remove(MsgCMD.InitLoad, this);
        UIManager.Instance.Hide(LoginView);
        UIManager.Instance.Show(LoadingView);
        StartCrashLog();
        LoadResource();
    }

    private static void InitFSM()
    {
        var machine = Global.sceneFSM = new FSM(null);
        machine.Add<LoginSceneState>(SceneState.Login);
        machine.Add<CastleSceneState>(SceneState.Castle);
        machine.Add<MapSceneState>(SceneState.Map);
        machine.Add<MiniMapSceneState>(SceneState.MiniMap);
        machine.Add<BattleNewSceneState>(SceneState.Battle);
        machine.Add<ServerListSceneState>(SceneState.ServerList);
        machine.Add<AllianceWarSceneState>(SceneState.AllianceWarMap);
        machine.Add<CityOutBattleSceneState>(SceneState.CityOutBattle);
        // Set only after the states are registered; CheckEnterCastle later moves the same machine
        // on to the castle.
        machine.State = SceneState.Login;
    }
}
