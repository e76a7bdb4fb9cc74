namespace Castellan.Client;

/// <summary>
/// What happens to the session that the player should see: the waits, the connection and the ways back to the login scene. The
/// connection raises them where they happen; which screens answer them is the game's choice.
/// </summary>
/// <remarks>Kept apart from the managers, so that listening to them makes no manager before its time.</remarks>
public static class SessionOutcomes
{
    /// <summary>A request awaits its answer (true), or nothing is awaited any more (false).</summary>
    public static event Action<bool>? Waiting;

    /// <summary>The connection stands, or has been given up, and its attempts are over.</summary>
    public static event Action? AttemptsOver;

    /// <summary>A lost connection is made again from the scene given, which is not the login scene.</summary>
    public static event Action<int>? Reconnecting;

    /// <summary>A restart leaves the scene given for the login scene.</summary>
    public static event Action<int>? GoingBackToLogin;

    /// <summary>A restart has sent the scenes back to the login scene.</summary>
    public static event Action? SentBackToLogin;

    /// <summary>The login scene stands after a restart; true when the player should log in again by hand.</summary>
    public static event Action<bool>? LoginSceneReady;

    /// <summary>The game logs in again behind the loading screen.</summary>
    public static event Action? Reloading;

    /// <summary>A restart goes on behind the loading screen.</summary>
    public static event Action? LoadingAfterRestart;

    /// <summary>The game must start again: the keys of the title and body, and what to do when the player agrees.</summary>
    public static event Action<string, string, Action>? MustRestart;

    /// <summary>A restart prompt follows in a frame, in front of a picture of this one.</summary>
    public static event Action? RestartPromptComing;

    /// <summary>The connection to the game server is lost, for the cause given.</summary>
    public static event Action<int>? ConnectionLost;

    internal static void ReportWaiting(bool awaited) => Waiting?.Invoke(awaited);

    internal static void ReportAttemptsOver() => AttemptsOver?.Invoke();

    internal static void ReportReconnecting(int scene) => Reconnecting?.Invoke(scene);

    internal static void ReportGoingBackToLogin(int fromScene) => GoingBackToLogin?.Invoke(fromScene);

    internal static void ReportSentBackToLogin() => SentBackToLogin?.Invoke();

    internal static void ReportLoginSceneReady(bool logInByHand) => LoginSceneReady?.Invoke(logInByHand);

    internal static void ReportReloading() => Reloading?.Invoke();

    internal static void ReportLoadingAfterRestart() => LoadingAfterRestart?.Invoke();

    internal static void ReportMustRestart(string titleKey, string bodyKey, Action confirm) => MustRestart?.Invoke(titleKey, bodyKey, confirm);

    internal static void ReportRestartPromptComing() => RestartPromptComing?.Invoke();

    internal static void ReportConnectionLost(int cause) => ConnectionLost?.Invoke(cause);
}
