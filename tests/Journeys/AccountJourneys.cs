/*
 * Launches the game and takes it through role changes, logouts, a failed SDK login, a review build
 * and developer logins, checking that each way leads into the castle. Settings, server answers and
 * messages are changed from the test, while the waits follow what the running game shows, plays
 * and logs. What a launch depends on has to be set before it.
 */
using Castellan.Client;

namespace Castellan.Journeys;

/// <summary>The rarer ways in, and the ways from one account or role to another.</summary>
public sealed class AccountJourneys : Journey
{
    [Fact]
    public void RoleChangesAndLogoutsEachEndInTheCastleWithItsMusic()
    {
        var game = LaunchIntoCastle();
        // Launching was the first entry, so the count starts at 1 and ComeBackAfter raises it
        // before it waits.
        var (player, entries) = (game.Ask(() => Global.ssoPlayerId), 1);

        ComeBackAfter(() => Message.Instance.Send(MsgCMD.AddRoleReStartNewGame, 2.0, 0.0));
        Assert.NotEqual(player, game.Ask(() => Global.ssoPlayerId));
        // The numbers are sent as doubles but must be logged as whole ones, 3 and 77.
        ComeBackAfter(() => Message.Instance.Send(MsgCMD.ChangeRoleReStartNewGame, 3.0, 77.0));
        Assert.Contains(game.Logged, line => line.EndsWith("\"zoneId\":3,\"roleId\":77}"));
        foreach (var type in (string[])["5", "8", "1"])
            ComeBackAfter(() => Game.Instance.RecvMsg(MsgCMD.OnSdkLogout, ["-1", type]));

        // The mask that goes up for a new SDK login must leave the way out of a failed one open.
        game.Expect("SDK LOGIN FAIL");
        game.Do(() => AppSettings.Set("sdk.answer", "Failure"));
        game.Do(() => Message.Instance.Send(MsgCMD.QSDKReLogin));
        game.Reach("LoadingOneButtonConfirmView/BT_YES");
        // The answer is changed before the click, because the button tries the login again at
        // once.
        game.Do(() => AppSettings.Set("sdk.answer", "Success"));
        game.Click("LoadingOneButtonConfirmView/BT_YES");
        // The click has already set off the return, so only the waiting is needed here.
        ComeBackAfter(() => { });

        void ComeBackAfter(Action leave)
        {
            game.Do(leave);
            WaitForEntry(game, ++entries);
            game.Reach("MainView/Settings");
            // The music and the single connection are checked after the screen is reached: each
            // return must start the castle's music and leave no earlier connection open.
            game.Until(() => SoundManager.Instance.IsPlaying("bgm_city"));
            game.Await(() => Servers.Game.ConnectionCount == 1);
        }
    }

    [Fact]
    public void AReviewBuildGetsInOnItsPackageAndShowsItsFilmAgainNextTime()
    {
        // Both this answer and the packaging are set before the launch, which already depends on
        // them.
        Servers.Authentication.Payload["isReview"] = "1";
        PackagesEverything = true;
        var game = LaunchIntoCastle();

        // The stored 0 means that the film was not noted as seen, although the castle was reached.
        Assert.Equal((true, 0), game.Ask(() => (Global.isReviewVersion, StoredSettings.GetInt("enterCG"))));
    }

    [Theory]
    [InlineData("TestSDKLoginBtn", "PlayerIdLoginView", "LoginBtn2", eLoginType.TestSdkLogin)]
    [InlineData("SSOLoginBtn", "SSOLoginView", "LoginBtn", eLoginType.Visitors)]
    public void ADeveloperGetsInById(string way, string screen, string button, eLoginType type)
    {
        var game = LaunchWithoutFilm(Development);
        game.WaitFor("LoginView");
        game.Do(() => Game.Instance.BackFromCGScene());
        game.Do(() =>
        {
            UIManager.Instance.Hide("LoginView");
            // The server is chosen before the login callback is called with the name of the way
            // in; no button is clicked for it.
            ServerMgr.SetCurServerKey("prod");
            Game.Instance.SelectLoginCallback(way);
        });

        game.Click(screen + "/UserId");
        game.Type("10001");
        game.Click($"{screen}/{button}");
        game.WaitForScene(SceneState.Castle);
        game.Reach("MainView/Settings");
        // Both ways end in the same castle, so the login type is what tells them apart.
        Assert.Equal(type, game.Ask(() => ConnectServerManager.loginType));
    }
}
