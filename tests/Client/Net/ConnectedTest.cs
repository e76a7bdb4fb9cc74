/*
 * Prepares a client and its local game server up to the point of connecting, for tests that derive
 * from it. The constructor wakes the game, installs the built-in content and replaces the Lua
 * network handlers with stubs that only record, then hands the account and the server's address to
 * the connection policy. Derived tests connect through LogIn or Policy and read the outcome from
 * Heard, Logins, IsPrompting and FunnelCount.
 */
using Castellan.LocalServers;

namespace Castellan.Client.Tests;

/// <summary>The client as it stands just before it connects: authenticated, with scripts that note every packet they get.</summary>
public abstract class ConnectedTest : ServedTest
{
    /// <summary>
    /// A field initialiser runs before the base constructor, so reports made during the set-up are
    /// collected too.
    /// </summary>
    private readonly IEnumerable<Dictionary<string, object?>> reports = CollectReports();

    protected ConnectedTest()
    {
        GameOnTop.Wake(Driver);
        BuiltInContent.Install();
        // Packet 50666 is noted first and then raises an error, for the tests of failing handlers.
        // LoginRequest only counts and sends nothing.
        RunScript("""
            heard, logins = {}, 0
            LuaReceiver = { Handler = function(id, seq) heard[#heard + 1] = id .. ':' .. seq; if id == 50666 then error('boom') end end }
            LuaSender = { LoginRequest = function() logins = logins + 1 end }
            LuaNet = { ClearRsDic = function() end }
            """);
        (PlayerDatabase.ssoPlayerId, PlayerDatabase.ssoServerId, PlayerDatabase.ssoServerToken) = Servers.Accounts.Issue("tester");
        Policy.SetServerData("1", "Local", LocalHost.Address, $"{Server.Port}", "");
    }

    protected static ConnectServerManager Policy => ConnectServerManager.Instance;

    protected static HubSocket Socket => Client.Instance.mainSocket;

    /// <summary>"id:sequence" of each packet that has reached the scripts.</summary>
    protected static string[] Heard =>
        LuaManager.Instance.Lua.RunChunk<string>("return table.concat(heard, ' ')")!.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    protected static int Logins => LuaManager.Instance.Lua.RunChunk<int>("return logins");

    protected static bool IsPrompting => UIManager.Instance.IsShow("UI_Reatart");

    protected GameServer Server => Servers.Game;

    /// <summary>
    /// Also serves as a check that the prompt is there: First throws if no BT_YES button is found.
    /// </summary>
    protected static void ConfirmPrompt() =>
        UIManager.Instance.GetLayer(UILayer.Tip).SceneObject.GetComponentsInChildren<PointerListener>()
            .First(button => button.Name == "BT_YES").Click?.Invoke(BootObject.Looper!);

    protected int FunnelCount(string key) => reports.Count(report => Equals(report["eventKey"], key));

    /// <summary>
    /// Fits only the first login of a test, as it waits for exactly one. The stubbed script sends
    /// no login request, so hasLogin is set by hand.
    /// </summary>
    protected void LogIn()
    {
        Policy.Connect(false);
        Until(() => Logins == 1);
        DatabaseManager.PlayerDatabase.hasLogin = true;
    }

    /// <summary>Waits for a logged error that contains this text, and accepts all errors so far.</summary>
    protected void UntilError(string text) => Until(() => TakeErrors().Exists(error => error.Contains(text)));
}
