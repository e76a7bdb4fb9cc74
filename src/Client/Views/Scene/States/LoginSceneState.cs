/*
 * Enters the login scene without an animation, then starts the session or restarts the connection
 * through Login, which waits until the loading screen is up.
 */
namespace Castellan.Client;

/// <summary>The scene behind the loading screen. Coming back to it restarts the connection.</summary>
public sealed class LoginSceneState : SceneStateBase
{
    private const float LoginDelay = 0.1f;

    /// <summary>
    /// Login clears this only while start-up is unfinished, and from then on a return restarts the
    /// connection and leaves the music alone.
    /// </summary>
    private bool isFirst = true;

    public override void Exit()
    {
        base.Exit();
        if (!Screens.IsShow(LoadingView))
            Screens.Show(LoadingView);
    }

    protected override void OnEnter()
    {
        SceneChange.animType = eChangeAnim.None;
        if (isFirst)
            PlayerDatabase.CheckSceneMusic();
        ChangeTo(ChangeSceneManager.LoginScene);
    }

    protected override void LoadSceneComplete()
    {
        if (Screens.IsShow(LoadingView))
        {
            Login();
            return;
        }

        Screens.Show(LoadingView);
        // The screen was only just asked for, so Login follows once, after the delay.
        TimerManager.Instance.Add(_ => Login(), LoginDelay, maxCount: 1);
    }

    protected override void TearDown() => Screens.Destroy("LoginView");

    /// <summary>The very first start-up goes on by itself.</summary>
    private void Login()
    {
        if (isFirst && !StartUpProgress.isFinish)
            isFirst = false;
        else
            ConnectServerManager.Instance.ReStartGameCallback();
    }
}
