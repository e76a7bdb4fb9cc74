using Castellan.Client;
using Castellan.Protocol;

namespace Castellan.Journeys;

public sealed class ConnectionJourneys : Journey
{
    private const ushort ProfileRequest = 101;
    private const ushort ReconnectRequest = 1002;
    private const ushort AuthRequest = 1001;

    [Fact]
    public void ThePlayerGetsBackIntoTheCastleAfterACutAndAfterAKick()
    {
        var game = LaunchIntoCastle();
        game.Expect("OnRead Socket Receive Error.", "SocketException");

        Servers.Game.Disconnect();
        WaitForLogin(game, count: 2);

        game.Do(() => Global.PushValue("UseReConnect", "1"));
        Servers.Game.Disconnect();
        game.Await(() => Requests(ReconnectRequest) == 1);
        game.WaitForGone("UI_WeakNetworkTips");

        Servers.Game.Kick(ErrorFlag.LoggedInElsewhere);
        game.WaitForText("UI_Reatart/LB_Text", "another device");
        game.Shot("connection-kicked");
        game.Click("UI_Reatart/BT_YES");
        WaitForLogin(game, count: 3);
        game.Shot("connection-back");
        Assert.Equal(1, Servers.Game.ConnectionCount);
    }

    [Fact]
    public void AGameThatRunsReachesServersStartedAgainOnTheirAddress()
    {
        var game = LaunchIntoCastle();
        game.Expect("OnRead Socket Receive Error.", "SocketException", "Connection refused");
        var (url, gamePort) = (Servers.Url, Servers.GamePort);

        // Back within seconds, as a server restarts: the game's own reconnection logs in again, with the token that it holds. Its tries
        // are raised so that they outlast the servers' own start on a loaded machine, which takes longer than the two tries of a player's.
        game.Do(() => ConnectServerManager.ConnectRetryTime = 10_000);
        StopServers();
        game.Await(() => game.Logged.Any(line => line.Contains("OnRead Socket Receive Error.", StringComparison.Ordinal)));
        StartServersAgain(url);
        WaitForLogin(game, count: 1);
        Assert.False(game.IsVisible("UI_Reatart"));
        game.Shot("servers-restarted");

        // Gone for longer, the prompt; its button reaches them where they were.
        game.Do(() => ConnectServerManager.ConnectRetryTime = 0);
        StopServers();
        game.Reach("UI_Reatart/BT_YES");
        game.Shot("servers-stopped");
        StartServersAgain(url);
        game.Click("UI_Reatart/BT_YES");
        WaitForLogin(game, count: 1);
        game.Shot("servers-started-again");

        Assert.Equal((url, gamePort), (Servers.Url, Servers.GamePort));
    }

    /// <summary>
    /// A server that takes each connection and answers with a frame of nothing, at once or after its first answer: after the retries,
    /// the prompt.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AServerThatSendsWhatCannotBeAFrameEndsInConnectionLost(bool afterTheFirst)
    {
        Servers.Game.Faults.SendsEmptyFrames = !afterTheFirst;
        Servers.Game.Faults.SendsEmptyFramesAfterTheFirst = afterTheFirst;
        var game = LaunchWithoutFilm();
        game.Expect("OnRead Socket Receive Error.", "A frame cannot be 0 bytes long");

        game.WaitForText("UI_Reatart/BG/LB_Title", "Connection Lost");
        game.Shot("connection-frames-of-nothing" + (afterTheFirst ? "-after-the-first" : ""));
        var connections = Servers.Game.Requests.Count(request => request.Id is AuthRequest or 1002);
        Assert.Equal(3, connections);
        game.WaitFrames(60);
        Assert.Equal(connections, Servers.Game.Requests.Count(request => request.Id is AuthRequest or 1002));

        Servers.Game.Faults.SendsEmptyFrames = Servers.Game.Faults.SendsEmptyFramesAfterTheFirst = false;
        var profiles = Requests(ProfileRequest);
        game.Click("UI_Reatart/BT_YES");
        WaitForLogin(game, count: profiles + 1);
    }

    private int Requests(ushort id) => Servers.Game.Requests.Count(request => request.Id == id);

    private void WaitForLogin(GameProcess game, int count)
    {
        game.Await(() => Requests(ProfileRequest) == count);
        game.WaitForScene(SceneState.Castle);
        game.WaitForGone("LoadingView");
        game.WaitFor("MainView");
    }
}
