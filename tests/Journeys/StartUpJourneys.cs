/*
 * Follows the game from launch to castle: a first and a second start, a login with an update
 * offer, a development login, and a script that fails once the castle is reached. The tests steer
 * the local servers, act through the game's screens, and compare what the game holds with what
 * telemetry and traffic recorded. Server settings are made before the launch, since the login
 * reads them.
 */
using Castellan.Client;

namespace Castellan.Journeys;

public sealed class StartUpJourneys : Journey
{
    /// <summary>
    /// The start-up reports in the order they must arrive. The test filters the reported keys by
    /// this list and compares the sequences, so a missing, repeated or swapped key fails, while
    /// keys not listed here are ignored.
    /// </summary>
    private static readonly string[] Funnel =
    [
        "start_game", "start_cg", "end_gamebase", "end_gameconfig", "end_resourceconfig", "login_sdk", "success_sdk", "login_doorserver",
        "success_resourcefull", "end_loadingdownload", "start_resgroup", "end_resgroup", "end_manifest", "end_initres",
        "needres_try_connect", "game_start_connect", "success_tcp", "auth_request", "player_login", "enter_castle",
    ];

    [Fact]
    public void AFirstStartShowsTheFilmAndUpdatesAndTheSecondDoesNeither()
    {
        var game = Launch();
        game.Reach("ClickNode");
        game.Shot("start-film");
        game.Click("ClickNode");
        game.WaitForGone("ClickNode");
        game.Click("SkipButton");
        game.WaitFor("LoadingView/Progress");
        game.Shot("start-loading");
        game.WaitForScene(SceneState.Castle);
        game.WaitFor("MainView");
        game.Until(() => SceneObject.FindAll<AudioSource>().Any(source => source.IsPlaying && source.Clip?.Name == "bgm_city"));
        game.Shot("start-castle");

        // The last key is awaited first, as the comparison below needs the whole sequence.
        game.Await(() => ReportedKeys.Contains(Funnel[^1]));
        Assert.Equal(Funnel, ReportedKeys.Where(Funnel.Contains));
        Assert.NotEmpty(Servers.Traffic.To("/GameRes/"));
        string[] secrets =
            game.Ask(() => new[] { Global.ssoServerToken, QSDKInterface.qsdkSign, DatabaseManager.PlayerDatabase.sessionKey });
        Assert.Contains(game.Logged, line => line.StartsWith("登录信息返回:"));
        Assert.All(secrets, secret => Assert.DoesNotContain(game.Logged, line => line.Contains(secret)));
        game.Dispose();

        // Only the traffic is cleared, so the second start must fetch nothing from GameRes, while
        // the single cg_start has to cover both starts.
        Servers.Traffic.Clear();
        Launch().WaitForScene(SceneState.Castle);
        Assert.Empty(Servers.Traffic.To("/GameRes/"));
        Assert.Single(ReportedKeys, "cg_start");
    }

    [Fact]
    public void ThePayloadSetsTheSwitchesOnceThePlayerHasPassedTheUpdatePrompt()
    {
        var (payload, switches) = (Servers.Authentication.Payload, Servers.Authentication.Switches);
        (payload["versionCheck"], payload["createVer"], payload["cdn3"]) = ("1", "2", "http://127.0.0.1:1/");
        (switches["per11"], switches["skipAtlas"], switches["use_cache_down"], switches["graphic"]) = ("100", "True", "false", "kept");

        var game = LaunchWithoutFilm();
        game.Reach("ServerToShopOrGameView/BT_NO");
        game.Shot("login-update-offered");
        // While the offer is still open, the switches must not have been stored yet.
        Assert.Null(game.Ask(() => Global.GetValue("CODES")));
        game.Click("ServerToShopOrGameView/BT_NO");
        game.WaitForScene(SceneState.Castle);

        // Traces the values set above: createVer "2" gives 2, per11 "100" gives HTTP 1.1,
        // skipAtlas "True" is expected to leave uiSkipAtlas false, and "graphic" comes through
        // unchanged. The cdn3 address must not turn up in WebPath.
        Assert.Equal(
            (2, "1.1", false, false, "kept", Servers.Cdn.Root + "and/"),
            game.Ask(() => (Global.CreateVersion, $"{DownLoad.HttpVer}", Global.uiSkipAtlas, DownLoad.USE_CACHE_DOWN,
                Global.GetValue("graphic"), FileUtils.WebPath)));
    }

    [Fact]
    public void ADevelopmentBuildLogsInThroughItsOwnScreenUnderTheOverlay()
    {
        var game = LaunchWithoutFilm(Development);
        game.Reach("LoginView/SdkLoginBtn");
        game.Shot("dev-login");
        game.Click("LoginView/SdkLoginBtn");
        game.WaitForScene(SceneState.Castle);
        Assert.Contains("ISDEBUG:True", game.Logged);
        Assert.DoesNotContain("Is Release Version", game.Logged);
        // Clicks a fixed point instead of a path, so the point has to move along with whatever
        // opens the overlay.
        game.Click(new Vector2(25, 345));
        game.Until(() => Global.gameLooper!.GetComponent<InGameLog>()!.visible);
        game.WaitFrames(2);
        game.Shot("dev-castle");

        // The overlay's white letters, in the top left corner.
        Assert.True(game.Ask(() => Enumerable.Range(10, 50).Any(x => Graphics.Frame.GetPixel(x, 700) is { R: > 240, G: > 240, B: > 240 })));
    }

    [Fact]
    public void AScriptErrorReachesTheCollectorAndTheGameLives()
    {
        var game = LaunchIntoCastle();
        // Named before the script raises it: Expect announces an error to come and does not wait
        // for it.
        game.Expect("the well is dry");

        // The counter goes from 3 to 2, 1 and 0, each of which raises the error before framesSince
        // or the wrapped update is reached. From -1 on, frames are counted and the wrapped update
        // runs again.
        game.Lua("""
            local update, failures = LuaMain.Update, 3
            local function drawWater() error("the well is dry") end
            function LuaMain.Update()
                failures = failures - 1
                if failures >= 0 then drawWater() end
                framesSince = (framesSince or 0) + 1
                update()
            end
            """);
        game.Do(() => LuaUtils.Init());

        game.Await(() => Servers.Telemetry.ValuesOf("exception").Count == 3);
        // With (?s) the dots cross line breaks, so the message, the traceback and the failing
        // function's name must follow in that order.
        Assert.Matches(
            "(?s)^Exception Update GVer:14000 \n.*the well is dry.*traceback.*drawWater",
            Servers.Telemetry.ValuesOf("exception")[0]);
        // Only frames after the third failure are counted, so passing 5 shows that Update is still
        // being called.
        game.Await(() => game.Lua("return (framesSince or 0) > 5") == "true");
    }
}
