namespace Castellan.Client;

/// <summary>The player's castle. It is reloaded in place when the castle enters a new age.</summary>
public sealed class CastleSceneState : SceneStateBase, IMessage
{
    public const string SceneName = "MC_b_d";

    private const string Group = "Castle1";
    private const string Stopwatch = "EnterCastle";

    private readonly List<string> enterSceneNeedResList = [];
    private int enterCnt;

    /// <summary>The age that the castle is downloading; nothing here changes it, and it is kept for a code patch to use.</summary>
    public string downloadAge = "";

    /// <summary>Set once the castle has entered a new age.</summary>
    public bool isUpgradeAge;

    private bool IsFirstEntry => enterCnt == 1;

    public void RecvMsg(int cmd, object?[]? data)
    {
        // Asked of the object, not the id: a repair makes a new machine, and the old one's castle state still listens.
        if (cmd != MsgCMD.UpgradeAge || SceneStates.Machine?.IsCurrent(this) != true)
            return;

        isUpgradeAge = true;
        TearDown();
        Enter(null);
    }

    public void UnloadRes() => UnloadGroup("Castle1_Unload");

    protected override void OnEnter()
    {
        enterCnt++;
        Message.Instance.Add(MsgCMD.UpgradeAge, this);
        SceneChange.isChange = true;
        SetSceneNeedRes();
        DebugToolsUtils.StartRecordCostTime(Stopwatch);
        LoadManager.Instance.ClearLoadingRes();
        if (IsFirstEntry)
            LogLines.Log(Invariant.Format("CastleSceneState Load:{0}", Json.Write(enterSceneNeedResList)));
        // A damaged member is left out and the castle comes all the same; one that cannot be downloaded is named to the player.
        LoadResources(enterSceneNeedResList, LoadComplete, Group, LoadManager.LoadSkip.Damaged, noDownFailSkip: true, groupName: "EnterSceneNeedResList");
        CoverScreen();
    }

    protected override void LoadSceneComplete()
    {
        if (Screens.IsShow(LoadingView))
        {
            Screens.Destroy(LoadingView, gc: false);
            Message.Instance.Send(MsgCMD.VideoViewDestroy);
        }

        if (IsFirstEntry)
            Telemetry.Funnel("load_castle_end");
        PlayerDatabase.CheckSceneMusic();
        if (AddRoot<CastleScene>("CastleSceneCommon/Main") is { } root)
        {
            root.Init();
            SetCastleLogic();
        }

        if (StartUpProgress.isFirstRun)
            StoredSettings.SetInt("isFirstRun", 1);
        DebugToolsUtils.LogTime(Stopwatch);

        // The end of start-up: a code patch on trial has passed.
        HotFixManager.ReachedCastle();
    }

    protected override void WillExit() => FindRoot<CastleScene>(MainObject)?.WillExit();

    protected override void TearDown()
    {
        FindRoot<CastleScene>(MainObject)?.Dispose();
        Screens.Hide(MainView);
        UnloadRes();
    }

    /// <summary>Coming from any other state, the scene change raises the curtain itself.</summary>
    private static void CoverScreen()
    {
        switch (SceneStates.Machine?.PrevState)
        {
            case SceneState.Login:
                Screens.Show(LoadingView);
                break;
            case SceneState.Battle or SceneState.CityOutBattle:
                Screens.Show(ChangeSceneManager.Curtain, ChangeSceneViewMode.switchOutBattle);
                break;
            case SceneState.Map:
                SceneChange.CloseCurtain();
                break;
        }
    }

    /// <summary>A hook for a code patch to fill.</summary>
    private void SetCastleLogic()
    {
    }

    private void SetSceneNeedRes()
    {
        enterSceneNeedResList.Clear();
        AddGroup(enterSceneNeedResList, Group);
        StoredSettings.SetInt("RUN_TIME", 1);
        AddScriptResources(enterSceneNeedResList, "GatherCastleNeedRes");
    }

    private void LoadComplete()
    {
        DownLoad.StopLogLoading2();
        DownLoad.WaitingInNetworkError = false;
        Telemetry.Report("EnterCastleTime", Invariant.Text(DebugToolsUtils.GetRecordCostTime(Stopwatch)));
        if (IsFirstEntry)
            Telemetry.Funnel("load_castle_start");

        // The loading screen hides the change by itself.
        var isLoading = Screens.IsShow(LoadingView);
        if (isLoading)
            StartUpProgress.loadStep = LoadStep.CastleLoaded;
        SceneChange.animType = isLoading ? eChangeAnim.None : eChangeAnim.BeginMask;
        ChangeTo(SceneName);
    }
}
