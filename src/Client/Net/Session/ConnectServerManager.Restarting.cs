using System.Collections;

namespace Castellan.Client;

public sealed partial class ConnectServerManager
{
    private const float LoadingBarAfterRestart = 0.5f;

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

        if (Scene is SceneState.Castle or SceneState.Map)
        {
            Screens.Current.HideAll();
            Screens.Current.ShowLuaNew("MainView", UILayer.Default, false);
        }

        ClearData();
        Connect(true);
    }

    /// <summary>Goes back to the login scene.</summary>
    /// <param name="isConnect">Whether to connect again from there without being asked.</param>
    public void ReStartGame(bool isConnect)
    {
        isReStartConnect = isConnect;
        if (Scene != SceneState.Login)
            Screens.Current.HideAll();
        ClearDataAndRequests();
        EnterLogin();
        if (Screens.Current.IsShow("DialogView"))
            Screens.Current.Hide("DialogView");
    }

    /// <summary>Leaves the next connection to the start-up chain, which runs again and knows when its scripts are ready for one.</summary>
    public void StandBy() => (isStandingBy, isUnConnectTip) = (true, false);

    /// <summary>What a restart does once the login scene stands.</summary>
    public void ReStartGameCallback()
    {
        isUnConnectTip = false;
        var wasSentToServer = loginType is eLoginType.Sdk or eLoginType.TestSSO;
        if (!isStandingBy && (isReStartConnect || !(wasSentToServer || IsAccount())))
            Connect(false);
        else if (!isStandingBy && IsAccount())
            Screens.Current.Show("LoginView", true);
        isReStartConnect &= !wasSentToServer;

        Screens.Current.Hide("LockTouchView");
        Screens.Current.SetLayerActive(UILayer.Default, true);
        Screens.Current.SetLayerActive(UILayer.Scene, true);
    }

    /// <summary>Logs in again behind the loading screen.</summary>
    public void ReloadGame()
    {
        Screens.Current.HideAll();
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

    private static void ShowLoading()
    {
        Screens.Current.Show("LoadingView", true, LoadingBarAfterRestart);
    }

    private static void ShowPrompt(string titleKey, string bodyKey, Action button)
    {
        var texts = LanguageManager.Instance;
        Screens.Current.ShowRestartPrompt(texts.GetLanguage(titleKey), texts.GetLanguage(bodyKey), button);
    }

    private void Prompt(Action button)
    {
        Screens.Current.Screenshot();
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
