namespace Castellan.Client;

/// <summary>How far start-up has come: the stage shown, the logins that have succeeded, the intro film. Main thread only.</summary>
public static class StartUpProgress
{
    public static bool isFirstRun = true;

    /// <summary>The stage that the loading screen shows.</summary>
    public static int loadStep;

    public static int loginStat;

    /// <summary>Whether the intro film leaves room for prompts: none plays, or it has reached its own.</summary>
    public static bool NeedTouchHandTips;

    public static bool IntroVideoIsOver;
    public static bool videoPlayFinished;

    /// <summary>Whether the SDK's login has succeeded.</summary>
    public static bool isQSDKLogin;

    /// <summary>Whether the game server's login has succeeded.</summary>
    public static bool isLoginCompleted;

    /// <summary>Whether the start-up resources are all there.</summary>
    public static bool isFinish;
}
