namespace Castellan.Client;

/// <summary>
/// The screens that answer what happens to the session: the wait view, the weak-network sign, the restart prompt and the screens
/// of a way back to the login scene. The UI's manager is asked for only when a screen is wanted, so that it is made then.
/// </summary>
internal static class SessionFlow
{
    private const string WaitScreen = "WaitView";
    private const float LoadingBarAfterRestart = 0.5f;

    private static UIManager Ui => UIManager.Instance;

    /// <summary>Listens to the session; once a process, through <see cref="Flows"/>.</summary>
    internal static void Listen()
    {
        SessionOutcomes.Waiting += OnWaiting;
        SessionOutcomes.AttemptsOver += OnAttemptsOver;
        SessionOutcomes.Reconnecting += OnReconnecting;
        SessionOutcomes.GoingBackToLogin += OnGoingBackToLogin;
        SessionOutcomes.SentBackToLogin += OnSentBackToLogin;
        SessionOutcomes.LoginSceneReady += OnLoginSceneReady;
        SessionOutcomes.Reloading += OnReloading;
        SessionOutcomes.LoadingAfterRestart += OnLoadingAfterRestart;
        SessionOutcomes.MustRestart += OnMustRestart;
        SessionOutcomes.RestartPromptComing += OnRestartPromptComing;
        SessionOutcomes.ConnectionLost += OnConnectionLost;
    }

    private static void OnWaiting(bool awaited)
    {
        if (awaited)
            Ui.Show(WaitScreen);
        else
            HideIfShown(WaitScreen);
    }

    private static void OnAttemptsOver() => Ui.Hide("ConnectWaitView");

    private static void OnReconnecting(int scene)
    {
        if (scene is not (SceneState.Castle or SceneState.Map))
            return;

        Ui.HideAll();
        Ui.ShowLuaNew("MainView", UILayer.Default, false);
    }

    private static void OnGoingBackToLogin(int fromScene)
    {
        if (fromScene != SceneState.Login)
            Ui.HideAll();
    }

    private static void OnSentBackToLogin() => HideIfShown("DialogView");

    private static void OnLoginSceneReady(bool logInByHand)
    {
        if (logInByHand)
            Ui.Show("LoginView", true);
        Ui.Hide("LockTouchView");
        Ui.SetLayerActive(UILayer.Default, true);
        Ui.SetLayerActive(UILayer.Scene, true);
    }

    private static void OnReloading() => Ui.HideAll();

    private static void OnLoadingAfterRestart() => Ui.Show("LoadingView", true, LoadingBarAfterRestart);

    private static void OnMustRestart(string titleKey, string bodyKey, Action confirm)
    {
        var texts = LanguageManager.Instance;
        UIHelper.ReatartCallBack1(texts.GetLanguage(titleKey), texts.GetLanguage(bodyKey), confirm.Invoke);
    }

    private static void OnRestartPromptComing() => LuaUtilsCallAfterCheckGlobalVersionCode.Screenshot();

    private static void OnConnectionLost(int cause) => Ui.Show(WeakNetworkCause.ScreenName, cause);

    private static void HideIfShown(string screen)
    {
        if (Ui.IsShow(screen))
            Ui.Hide(screen);
    }
}
