/*
 * Starts the game against local servers, or an SDK, that refuse or stay silent, and checks which
 * prompt the player gets. The tests of the SDK, the CDN and the game server then mend the cause
 * and click the prompt's button, which must lead to the castle. Order matters: a code, fault or
 * setting is changed before the click, because the click makes the game try again under whatever
 * holds at that moment.
 */
using Castellan.Client;
using Castellan.LocalServers;

namespace Castellan.Journeys;

/// <summary>What a player meets when a server or the SDK says no, or nothing, and the way in once that has passed.</summary>
public sealed class RefusalJourneys : Journey
{
    private const string Dialog = "LoadingOneButtonConfirmView";

    /// <summary>
    /// One run of the game passes through the codes in turn: each click on a prompt's BT_YES leads
    /// to another login, which meets the code set just before it.
    /// </summary>
    [Fact]
    public void EachLoginCodeShowsItsScreen()
    {
        Servers.Authentication.Code = "417";
        var game = LaunchWithoutFilm();
        game.WaitForText(Dialog, "417");
        ShotOfPrompt(game, Dialog, "login-refused");

        Servers.Authentication.Code = Authentication.Maintenance;
        game.Click(Dialog + "/BT_YES");
        // The seconds are left out, so the countdown may run on while the test looks.
        game.WaitForText("ServerCloseView/LB_Time", "00:59:");
        ShotOfPrompt(game, "ServerCloseView", "login-maintenance");

        // Code 0 with the address "none" must bring the first dialog back, whose button the last
        // step needs.
        Servers.Authentication.Code = "0";
        Servers.Authentication.Payload["addr"] = "none";
        game.Click("ServerCloseView/BT_YES");
        game.WaitFor(Dialog);

        Servers.Authentication.Code = Authentication.ForcedUpdate;
        game.Click(Dialog + "/BT_YES");
        game.WaitFor("ServerToShopView");
        game.WaitFrames(15);
        game.Shot("login-forced-update");
    }

    [Theory]
    [InlineData("Failure", "sdk_failed", 3)]
    [InlineData("Silence", "sdk_time_out", 3)]
    public void AnSdkThatDoesNotLetThePlayerInEndsInTheRetryDialog(string answer, string report, int reports)
    {
        var game = LaunchWithoutFilm("--set", "sdk.answer=" + answer);
        game.Expect("SDK LOGIN FAIL");
        ShotOfPrompt(game, Dialog, "sdk-" + answer.ToLowerInvariant());
        // The tip's key is awaited before the count, which must then be exact: 3 reports pass, 2
        // or 4 fail.
        game.Await(() => ReportedKeys.Contains("sdk_failed_tip"));
        Assert.Equal(reports, Servers.Telemetry.ValuesOf(report).Count);

        game.Do(() => AppSettings.Set("sdk.answer", "Success"));
        game.Click(Dialog + "/BT_YES");
        game.WaitForScene(SceneState.Castle);
    }

    [Fact]
    public void ARetryGetsInOnceTheCdnIsBack()
    {
        Servers.Faults.Add("/cdn/", Fault.Refuse);
        var game = LaunchWithoutFilm();
        game.Expect("/cdn/");
        ShotOfPrompt(game, Dialog, "cdn-down");

        Servers.Faults.Clear();
        game.Click(Dialog + "/BT_YES");
        game.WaitForScene(SceneState.Castle);
    }

    [Fact]
    public void ARetryGetsInOnceTheGameServerIsBack()
    {
        Servers.Game.Stop();
        var game = LaunchWithoutFilm();
        game.Expect("Connection refused");
        game.Do(() => ConnectServerManager.ConnectRetryTime = 0);
        ShotOfPrompt(game, "UI_Reatart", "game-server-down");

        Servers.Game.Start();
        game.Click("UI_Reatart/BT_YES");
        game.WaitForScene(SceneState.Castle);
    }

    [Fact]
    public void AMissingDependencyListIsToldToThePlayer()
    {
        // The offer of an update holds start-up while the list is taken away; a cloud test then skips the update that would restore it.
        Servers.Authentication.Payload["versionCheck"] = "1";
        var game = LaunchWithoutFilm("--set", "app.version=CT1");
        game.WaitFor("ServerToShopOrGameView");
        game.Do(() => ResourceManager.Instance.ResourceDic.Remove("Dependency"));
        game.Click("ServerToShopOrGameView/BT_NO");

        game.WaitForText("LoadFailView", "Files are missing");
        game.Await(() => ReportedKeys.Contains("load_dependency_fail"));
    }

    /// <summary>
    /// Reaches for BT_YES before the shot, so it serves only prompts that have this button;
    /// ServerToShopView gets a plain wait and 15 frames instead.
    /// </summary>
    private static void ShotOfPrompt(GameProcess game, string prompt, string shot)
    {
        game.Reach(prompt + "/BT_YES");
        game.Shot(shot);
    }
}
