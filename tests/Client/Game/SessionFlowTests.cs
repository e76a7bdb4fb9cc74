/*
 * Raises each session outcome with certain screens open and checks which remain or appear. The
 * theory rows name an entry of Outcomes, and the lists of screens before and after are written as
 * text that Names splits. The other tests look at the restart prompt's title and answer, and at
 * the layers that the login scene needs. A frame is stepped between raising an outcome and reading
 * the screens.
 */
namespace Castellan.Client.Tests;

public sealed class SessionFlowTests : ScreenTest
{
    /// <summary>
    /// The keys are the names used in the theory's rows, and a row with an unknown key fails at the
    /// lookup. Each value is an action, so nothing is raised until the test calls it.
    /// </summary>
    private static readonly Dictionary<string, Action> Outcomes = new()
    {
        ["awaiting"] = () => SessionOutcomes.ReportWaiting(true),
        ["nothing awaited"] = () => SessionOutcomes.ReportWaiting(false),
        ["attempts over"] = SessionOutcomes.ReportAttemptsOver,
        ["reconnecting on the login scene"] = () => SessionOutcomes.ReportReconnecting(SceneState.Login),
        ["back to login from the login scene"] = () => SessionOutcomes.ReportGoingBackToLogin(SceneState.Login),
        ["back to login from the castle"] = () => SessionOutcomes.ReportGoingBackToLogin(SceneState.Castle),
        ["login scene ready"] = () => SessionOutcomes.ReportLoginSceneReady(logInByHand: false),
        ["login scene ready, log in by hand"] = () => SessionOutcomes.ReportLoginSceneReady(logInByHand: true),
        ["reloading"] = SessionOutcomes.ReportReloading,
        ["loading after a restart"] = SessionOutcomes.ReportLoadingAfterRestart,
        ["must restart"] = () => SessionOutcomes.ReportMustRestart("error_kick_title", "error_kick_content", () => { }),
        ["connection lost"] = () => SessionOutcomes.ReportConnectionLost(WeakNetworkCause.TCPDisConnect),
    };

    [IsolatedTheory]
    [InlineData("WaitView", "awaiting", "WaitView")]
    [InlineData("", "awaiting", "WaitView")]
    [InlineData("WaitView", "nothing awaited", "")]
    [InlineData("", "nothing awaited", "")]
    [InlineData("ConnectWaitView WaitView", "attempts over", "WaitView")]
    [InlineData("WaitView", "reconnecting on the login scene", "WaitView")]
    [InlineData("WaitView", "back to login from the login scene", "WaitView")]
    [InlineData("WaitView", "back to login from the castle", "")]
    [InlineData("WaitView", "login scene ready", "WaitView")]
    [InlineData("WaitView", "login scene ready, log in by hand", "WaitView LoginView")]
    [InlineData("WaitView ConnectWaitView", "reloading", "")]
    [InlineData("WaitView", "loading after a restart", "WaitView LoadingView")]
    [InlineData("WaitView UI_WeakNetworkTips", "must restart", "WaitView UI_Reatart")]
    [InlineData("WaitView", "connection lost", "WaitView UI_WeakNetworkTips")]
    public void EachOutcomeShowsItsScreensInOrder(string before, string outcome, string after)
    {
        // An empty list opens nothing, which tests the outcome on a bare screen.
        foreach (var screen in Names(before))
            Ui.Show(screen);
        Step();

        Outcomes[outcome]();
        Step();

        // The order counts as well as the names: a newly opened screen comes last, as in "WaitView
        // LoginView". Going back to login closes WaitView from the castle but leaves it open on
        // the login scene.
        Assert.Equal(Names(after), Ui.GetShowList());
    }

    [IsolatedFact]
    public void TheRestartPromptCarriesItsTextsAndItsAnswer()
    {
        var agreed = 0;
        SessionOutcomes.ReportMustRestart("error_kick_title", "error_kick_content", () => agreed++);
        Step();

        var title = TextOf("UI_Reatart/BG/LB_Title");
        Press("UI_Reatart/BT_YES");
        Step();

        // Counting the calls, instead of setting a flag, shows that one press answers exactly
        // once.
        Assert.Equal((LanguageManager.Instance.GetLanguage("error_kick_title"), 1), (title, agreed));
    }

    [IsolatedFact]
    public void TheLoginSceneTurnsTheLayersBackOn()
    {
        // Both layers are switched off first, so the check cannot pass merely because they were on
        // already.
        Ui.SetLayerActive(UILayer.Default, false);
        Ui.SetLayerActive(UILayer.Scene, false);

        SessionOutcomes.ReportLoginSceneReady(logInByHand: false);

        // No frame is stepped before this, so the layers must be on as soon as the report returns.
        Assert.True(Ui.GetLayer(UILayer.Default).SceneObject.IsActive && Ui.GetLayer(UILayer.Scene).SceneObject.IsActive);
    }

    /// <summary>
    /// Empty text gives an empty array, which stands for no screens on either side of the
    /// comparison.
    /// </summary>
    private static string[] Names(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
