using System.Collections;

namespace Castellan.Client;

public sealed partial class ConnectServerManager
{
    private bool isReStartConnect;
    private bool isStandingBy;
    private bool isOnlineKicked;
    private int tipConnectCnt;

    /// <summary>Empties what the views keep of a session: tips, flights and animations. The game fills it in as it wakes.</summary>
    public static readonly Slot<Action> clearViews = new("ConnectServerManager.clearViews");

    /// <summary>The cannot-connect or the kicked prompt is up, and nothing connects until it is answered.</summary>
    public bool isUnConnectTip { get; private set; }

    private static int Scene => SceneStates.Machine?.State ?? 0;

    /// <summary>Drops the connection and everything that the session has brought.</summary>
    public void ClearData()
    {
        ClearRetry();
        Client.Instance.Close();
        DatabaseManager.PlayerDatabase.hasLogin = false;
        WaitManager.Instance.Clear();
        DatabaseManager.Clear();
        clearViews.Value();
        CacheRelease.Instance.GC(true);
    }

    /// <summary>
    /// Tells the player that the server cannot be reached. By default, every second time restarts from authentication instead.
    /// </summary>
    public void UnConnectTip()
    {
        isUnConnectTip = true;
        if (StoredSettings.GetInt("Connect_Sol", 1) != 1)
        {
            Prompt(RestartFromAuthentication);
        }
        else if (++tipConnectCnt < 2)
        {
            Prompt(() => ReStartGame(true));
        }
        else
        {
            ClearData();
            RestartFromAuthentication();
            tipConnectCnt = 0;
        }
    }

    public void ForceNetRestart() => Prompt(ReloadGame);

    public void ForceReConnect()
    {
        if (isOnlineKicked)
            return;

        isUnConnectTip = false;
        if (Scene == SceneState.Login)
        {
            ReStartGame(true);
            return;
        }

        SessionOutcomes.ReportReconnecting(Scene);

        ClearData();
        Connect(true);
    }

    /// <summary>Goes back to the login scene.</summary>
    /// <param name="isConnect">Whether to connect again from there without being asked.</param>
    public void ReStartGame(bool isConnect)
    {
        isReStartConnect = isConnect;
        SessionOutcomes.ReportGoingBackToLogin(Scene);
        ClearDataAndRequests();
        EnterLogin();
        SessionOutcomes.ReportSentBackToLogin();
    }

    /// <summary>Leaves the next connection to the start-up chain, which runs again and knows when its scripts are ready for one.</summary>
    public void StandBy() => (isStandingBy, isUnConnectTip) = (true, false);

    /// <summary>What a restart does once the login scene stands.</summary>
    public void ReStartGameCallback()
    {
        isUnConnectTip = false;
        var wasSentToServer = loginType is eLoginType.Sdk or eLoginType.TestSSO;
        var connects = !isStandingBy && (isReStartConnect || !(wasSentToServer || IsAccount()));
        if (connects)
            Connect(false);
        isReStartConnect &= !wasSentToServer;

        SessionOutcomes.ReportLoginSceneReady(logInByHand: !connects && !isStandingBy && IsAccount());
    }

    /// <summary>Logs in again behind the loading screen.</summary>
    public void ReloadGame()
    {
        SessionOutcomes.ReportReloading();
        ClearDataAndRequests();
        isReStartConnect = true;
        SceneChange.Current.SkipAnimation();
        EnterLogin();
        ShowLoading();
    }

    public void ChangeServers()
    {
        ReStartGame(false);
        ShowLoading();
    }

    public void KickOutByOtherDevice()
    {
        isUnConnectTip = true;
        ShowPrompt("error_kick_title", "error_kick_content", () =>
        {
            ClearData();

            // The SDK's way back does not pass the login scene, where this is otherwise cleared.
            isUnConnectTip = false;
            if (BuildFlags.isUseQsdk)
                Message.Instance.Send(MsgCMD.QSDKReLogin);
            else
                ReloadGame();
        });
    }

    public void OnlineKicked()
    {
        isOnlineKicked = true;
        if (StartUpProgress.isFinish)
            ClearData();
    }

    public bool CheckOnlineKicked()
    {
        if (isOnlineKicked)
            OnlineKicked();
        return isOnlineKicked;
    }

    private static void RestartFromAuthentication() => Message.Instance.Send(MsgCMD.ReStartNewGame);

    private static void ShowLoading() => SessionOutcomes.ReportLoadingAfterRestart();

    private static void ShowPrompt(string titleKey, string bodyKey, Action button) =>
        SessionOutcomes.ReportMustRestart(titleKey, bodyKey, button);

    private void Prompt(Action button)
    {
        SessionOutcomes.ReportRestartPromptComing();
        Routines.Host.StartRoutine(PromptOverScreenshot(button));
    }

    /// <summary>A frame for the blurred background to be taken, and another before the scene behind it is emptied.</summary>
    private IEnumerator PromptOverScreenshot(Action button)
    {
        yield return null;
        ShowPrompt("error_title_opps", "error_server_fail_retry", button);
        yield return null;
        ClearData();
    }

    private void ClearDataAndRequests()
    {
        ClearData();
        GameScripts.Current.Call("LuaNet", "ClearRsDic");
    }

    /// <summary>The login state calls <see cref="ReStartGameCallback"/> itself, once its scene has loaded.</summary>
    private void EnterLogin()
    {
        if (SceneStates.Machine is { State: not SceneState.Login } scenes)
            scenes.State = SceneState.Login;
        else
            ReStartGameCallback();
    }
}
