namespace Castellan.Client;

// The two places where the branches of start-up meet: the connection and the castle.
public sealed partial class Game
{
    /// <summary>Whether the scripts are up and the intro film is over.</summary>
    private bool resFlag;

    /// <summary>Whether a game server's address has been chosen.</summary>
    private bool severFlag;

    /// <summary>Whether no resource update is under way.</summary>
    private bool UpdateFlag = true;

    // When the connection was begun and when the login succeeded; 0 once the time from there has been reported.
    private double tlog1;
    private double tlog2;

    /// <summary>What has just happened that may let the player into the castle.</summary>
    private enum EntryStep
    {
        LoggedIn = 1,
        FilmEnded = 2,
        ResourcesReady = 3,
    }

    /// <summary>Returns from the opening cutscene to the login scene.</summary>
    public void BackFromCGScene()
    {
        Funnel("back_cg");
        Scenes.Load("Login");
        enterCG = false;
        Message.Instance.Send(MsgCMD.SetLoadingViewObjectEnable, true);
        if (!Global.isUseQsdk)
            ShowDeveloperLogin();
    }

    private static void ReportTimeSince(ref double start, string key)
    {
        if (start > 0)
            ReportSeconds(key, Time.Real - start);
        start = 0;
    }

    private void Connect()
    {
        Log.Info($"============================ Start Connect: useSDK:{Global.isUseQsdk} "
            + $"resFlag:{resFlag} severFlag:{severFlag} updateFlag:{UpdateFlag}");
        if (!resFlag || !severFlag || !UpdateFlag)
            return;

        Funnel("game_start_connect");
        tlog1 = Time.Real;
        ConnectServerManager.Instance.Connect(false);
    }

    private void OnPlayerLoginSucess()
    {
        Log.Info("PlayerLoginSuccess");
        DatabaseManager.PlayerDatabase.hasLogin = true;
        if (Global.isUseSdk)
            ReportConnectTime();
        OnPlayerLogined();
    }

    private void OnPlayerLogined()
    {
        Funnel("player_login");
        if (tlog1 > 0)
            tlog2 = Time.Real;
        ReportTimeSince(ref tlog1, "gsc_pl_time");
        CheckEnterCastle(EntryStep.LoggedIn);
    }

    private void CheckEnterCastle(EntryStep t)
    {
        var login = DatabaseManager.PlayerDatabase.HasLogIn();
        var video = Global.videoPlayFinished || Global.isReviewVersion;
        var finish = Global.isFinish;
        if (t == EntryStep.ResourcesReady && finish && !login)
            Funnel("enter_castle_needWall");
        if (t == EntryStep.LoggedIn && login && !finish)
            Funnel("enter_castle_needres");

        Log.Info($"CheckEnterCastle Step:{(int)t}  login:{login},video:{video} finish:{finish}  Time:{Invariant.Text((float)Time.Real)}");
        if (!login || !video || !finish)
            return;

        ReportTimeSince(ref tlog2, "pl_ec_time");
        Funnel("enter_castle");
        FunnelOnce("StartEnterCaslteScene");
        DebugToolsUtils.StartRecordCostTime("EnterCastle");
        Global.sceneFSM?.State = SceneState.Castle;
    }
}
