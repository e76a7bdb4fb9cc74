/*
 * Leaves a running castle by the Repair and Restart buttons, by a new game and by a patch reload,
 * and checks what each way keeps or replaces. The script global oldScripts is the probe: it is set
 * before leaving, and reads nil afterwards if the scripts were replaced. WaitForEntry separates
 * the rounds, with the launch as the first entry.
 */
using Castellan.Client;

namespace Castellan.Journeys;

public sealed class RestartJourneys : Journey
{
    [Theory]
    [InlineData("Repair", "false", true)]
    [InlineData("Restart", "true", true)]
    [InlineData("Restart", "false", false)]
    public void EachWayBackEndsInTheCastleWithOneConnection(string button, string restartsInFull, bool replacesScripts)
    {
        Servers.Authentication.Switches["useReStartNewGame"] = restartsInFull;
        var game = LaunchIntoCastle();

        // Entries 2, 3 and 4 are three returns within one run; as the auth_request count must
        // equal the entry, each return logs in exactly once.
        for (var entry = 2; entry <= 4; entry++)
        {
            // Cleared each round, so that a GameLuaBytes download counts for this return alone.
            Servers.Traffic.Clear();
            game.Lua("oldScripts = true");
            game.Click("MainView/Settings");
            game.Click("SettingsView/" + button);
            WaitForEntry(game, entry);

            game.Await(() => Servers.Game.ConnectionCount == 1);
            Assert.Equal(entry, Servers.Telemetry.ValuesOf("auth_request").Count);
            Assert.Equal(replacesScripts ? "nil" : "true", game.Lua("return oldScripts"));
            Assert.Equal(button == "Repair", Servers.Traffic.To("GameLuaBytes").Count > 0);
        }

        game.Shot($"after-{button.ToLowerInvariant()}-{restartsInFull}");
    }

    [Fact]
    public void ANewGameIsAnotherPlayerAndAPatchReloadBringsNewScripts()
    {
        var game = LaunchIntoCastle();
        var player = game.Ask(() => Global.ssoPlayerId);

        game.Lua($"oldScripts = true; Global.SendToCore({MsgCMD.CreateNewGame})");
        WaitForEntry(game, 2);
        Assert.NotEqual(player, game.Ask(() => Global.ssoPlayerId));

        game.Do(() => Game.Instance.RecvMsg(MsgCMD.ReloadHotFix, []));
        WaitForEntry(game, 3);
        Assert.Equal("nil", game.Lua("return oldScripts"));
        game.Await(() => Servers.Game.ConnectionCount == 1);
    }
}
