using System.Collections;

namespace Castellan.Client;

// The resource list before the login; after the update, the start-up resources and the scripts.
public sealed partial class Game
{
    private const string Dependency = "Dependency";
    private const string ResGroup = "ResGroup";
    private const string InitRes = "InitRes";
    private const string LoadCostTime = "LoadCostTime";

    /// <summary>The authentications that have gone through in this run of the chain.</summary>
    private int loginServerCnt;

    /// <summary>Goes on to the login as soon as the resource list is parsed. A retry enters the chain here.</summary>
    public void LoadUpdateAsync() => StartStep(LoadUpdate());

    /// <summary>Another way into the chain, by the packaged version file.</summary>
    public void LoadStreamingVersion() => LoadPackagedText("Version", InitVersion);

    /// <summary>A hook for a code patch.</summary>
    public static void QueryStorePirce()
    {
    }

    /// <summary>
    /// The first of some groups that the group list has, or else the last: packages of different ages name them differently.
    /// </summary>
    private static string NewestGroup(params string[] names) => Array.Find(names, LoadManager.Instance.HasGroup) ?? names[^1];

    private static void LogLoadStep(string step)
    {
        if (Global.isTestTimeUse)
            DebugToolsUtils.LogStepTime(LoadCostTime, step);
    }

    /// <summary>
    /// A list that start-up cannot go on without is not there: the message names it when its download was given up, as a start-up
    /// group's does, and says only that files are missing when it was never listed or would not read.
    /// </summary>
    private static void OfferMissing(string id, Action retry)
    {
        if (ResourceManager.Instance.Find(id) is { data: null, refusal: { } refusal })
            LoadFailView.Offer(refusal, retry);
        else
            LoadFailView.Offer("load_failed_title", PreText("load_failed_description"), retry);
    }

    private static bool TryReadGroups()
    {
        try
        {
            LoadManager.Instance.SetResGroup();
            return ResourceManager.Instance.Find(ResGroup) is not { data: null };
        }
        catch (FormatException failure)
        {
            Log.Error(failure.Message);
            return false;
        }
    }

    private void InitVersion() => LoadResource();

    private void LoadResource()
    {
        var list = (Global.isRelease || Global.isCheckVersionUpdate ? "ResourceFull" : "Resource") + (Global.isLowDevice ? "_Low" : "");
        ResourceManager.Instance.resourceConfigFileName = list;
        LoadPackagedText(list, LoadUpdateAsync);
    }

    private IEnumerator LoadUpdate()
    {
        ResourceManager.Instance.InitResource();
        yield return ResourceManager.Instance.WaitForParser();
        CheckVersionManager.Instance.LogInstalled();

        Funnel("end_resourceconfig");
        QSDKLoginBeforeUpdateResource();
    }

    private void QSDKLoginBeforeUpdateResource()
    {
        Global.loadStep = LoadStep.LoggingIn;
        if (Global.isUseQsdk)
            QSDKLogin();
        else
            LoginServerListServer(0);
    }

    private void UpdataEnd()
    {
        Global.LoadedGSV = Global.GameServerVersion;
        UpdateFlag = true;
        Connect();
        LoginServerListServerSucess();
    }

    private void LoginServerListServerSucess()
    {
        if (loginServerCnt++ == 0)
            LoadDependency();
        else
            SwitchNewRestart();
    }

    private void LoadDependency()
    {
        // The scheduler never calls back for an id that it does not know.
        if (ResourceManager.Instance.HasResourceConfig(Dependency))
            LoadManager.Instance.Load(Dependency, () => StartStep(InitDependency()));
        else
            StartStep(InitDependency());
    }

    private IEnumerator InitDependency()
    {
        if (ResourceManager.Instance.ResourceDic.GetValueOrDefault(Dependency) is not { data: not null } record)
        {
            Funnel("load_dependency_fail", "");
            OfferMissing(Dependency, LoadDependency);
            yield break;
        }

        ResourceManager.Instance.ParseDependencyInThread(record);
        yield return ResourceManager.Instance.WaitForParser();
        LoadResGroup();
    }

    private void LoadResGroup()
    {
        Global.loadStep = LoadStep.LoggingIn;
        Funnel("start_resgroup");
        LoadManager.Instance.Load(ResGroup, LoadResGroupCallback);
    }

    private void LoadResGroupCallback()
    {
        if (!TryReadGroups())
        {
            OfferMissing(ResGroup, LoadResGroup);
            return;
        }

        ShowUnlessShown(LoadingView);
        Global.loadStep = LoadStep.LoggingIn;
        if (LoadManager.Instance.GetGroup("ReportURL") is [{ Length: > 0 } collector, ..])
        {
            StoredSettings.SetString(ReportUrlKey, collector);
            Global.reportUrl = AddressOrNone(collector);
        }

        StartUploader();
        LuaManager.GameLuaCount = LoadManager.Instance.getGameLuaCuts();
        Funnel("end_resgroup");
        LoadManifest();
    }

    private void LoadManifest()
    {
        if (Global.isTestTimeUse)
            DebugToolsUtils.StartRecordCostTime(LoadCostTime);
        LoadManager.Instance.LoadGroup("Manifest", LoadInitRes, "Manifest", refused: Refused(LoadManifest));
    }

    private void LoadInitRes()
    {
        Global.loadStep = LoadStep.ManifestsLoaded;
        ResourceManager.Instance.InitManifest();
        Funnel("end_manifest");

        var language = LanguageManager.Instance.language;
        LoadManager.Instance.Load(ResourceManager.Instance.HasResourceConfig(language) ? language : LanguageManager.BASE_LANGUAGE);
        var group = NewestGroup("InitResCutNew", "InitResNew", InitRes);
        LoadManager.Instance.LoadGroup(group, LoadNeedRes, InitRes, addLoadingResToGroup: true, refused: Refused(LoadInitRes));
    }

    /// <summary>A start-up step whose files cannot all be had ends in the message that names the first; Retry takes the step again.</summary>
    private static Action<LoadRefusal> Refused(Action step) => refusal => LoadFailView.Offer(refusal, retry: step);

    private void LoadNeedRes() => StartStep(RealLoadNeedRes());

    private IEnumerator RealLoadNeedRes()
    {
        LogLoadStep("Load InitRes");
        Global.LoadedGSV = Global.GameServerVersion;
        Global.loadStep = LoadStep.StartingScripts;
        LanguageManager.Instance.SetLanguage(LanguageManager.Instance.language);
        LogLoadStep("SetLanguage");
        Funnel("end_initres");
        ConnectServerManager.Instance.Init();

        // These load while the scripts start.
        if (Global.enableOtaPreLoad)
            LoadManager.Instance.LoadGroup("Castle1", null, "", addLoadingResToGroup: false, noDownFailSkip: false);
        LoadNeeded(NewestGroup("NeedRes136", "NeedRes"));

        Log.Info("RealLoadNeedRes Wait Global.NeedTouchHandTips");
        while (!Global.NeedTouchHandTips)
            yield return null;
        yield return StartScripts();

        Log.Info("RealLoadNeedRes Wait Global.IntroVideoIsOver");
        while (!Global.IntroVideoIsOver)
            yield return null;

        resFlag = true;
        Funnel("needres_try_connect", "");
        Connect();
    }

    private void LoadNeeded(string group) => LoadManager.Instance.LoadGroup(
        group, PoolManagerPreload, "NeedRes", addLoadingResToGroup: true, noDownFailSkip: true, refused: Refused(() => LoadNeeded(group)));

    /// <summary>
    /// The frames over which the last start of the scripts was spread: a batch of type registrations a frame, a module a frame while
    /// the film plays, and a listed module a frame.
    /// </summary>
    public static int ScriptStartFrames { get; private set; }

    // The scripts' start takes a step a frame, so that its frames are paced as the loads' are.
    private static bool scriptsStarting;

    static Game() => PacedFrames.AddPace(static () => scriptsStarting);

    /// <summary>Brings a new script host up, over many frames so that the loading screen keeps moving.</summary>
    private static IEnumerator StartScripts()
    {
        var (scripts, first) = (LuaManager.Instance, Time.FrameCount);
        scriptsStarting = true;
        yield return scripts.Init();
        yield return scripts.RequireModules();
        scripts.InitOver();
        yield return scripts.RunGameModules();
        (ScriptStartFrames, scriptsStarting) = (Time.FrameCount - first, false);
    }

    private void PoolManagerPreload() => PoolManager.Instance.Preload(StartGame);

    private void StartGame()
    {
        Funnel("end_needres");
        LogLoadStep("LoadNeedRes");
        Funnel("end_update");
        Global.loadStep = LoadStep.Finished;
        Global.isFinish = true;
        LuaUtils.SetCustomFont("", "Arial_EN_BORD");
        QueryStorePirce();
        CheckEnterCastle(EntryStep.ResourcesReady);
        Global.SetDeviceInfoHash();
    }
}
