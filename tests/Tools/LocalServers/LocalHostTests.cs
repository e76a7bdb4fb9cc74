/*
 * Starts the local servers, stops them and starts them again, to check what survives: their
 * addresses, and the logins they have issued. AssertAnswers proves that both the web and the game
 * server can be reached, and AddressOfServersThatCameAndWent yields a port that was in use a
 * moment ago. All tests work in a temporary folder that Dispose removes.
 */
using System.Net;
using System.Net.Sockets;
using Castellan.LocalServers;

namespace Castellan.Tools.Tests;

public sealed class LocalHostTests : IDisposable
{
    private readonly TempFolder cdn = new();

    [Fact]
    public async Task ServersStartedAgainOnTheirPortListenWhereTheLastOnesDid()
    {
        var (url, gamePort) = await AddressOfServersThatCameAndWent();

        // Only the port of the web server is handed over, yet the game port has to come back the
        // same too.
        await using var again = await LocalHost.StartAsync(cdn.Path, new Uri(url).Port);

        Assert.Equal((url, gamePort), (again.Url, again.GamePort));
        await AssertAnswers(again);
    }

    [Fact]
    public async Task ServersWhosePortIsTakenListenOnAnother()
    {
        var (url, _) = await AddressOfServersThatCameAndWent();
        using var squatter = new TcpListener(IPAddress.Loopback, new Uri(url).Port);
        // The port is occupied before the servers start, so they must move to another instead of
        // failing.
        squatter.Start();

        await using var elsewhere = await LocalHost.StartAsync(cdn.Path, new Uri(url).Port);

        Assert.NotEqual(url, elsewhere.Url);
        await AssertAnswers(elsewhere);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ServersStartedAgainWithTheLastOnesKeyAcceptTheirTokens(bool sameKey)
    {
        var key = SigningKey.Fresh();
        Login login;
        // The block ends the first servers before the second ones start, so nothing but the key
        // can carry the login over.
        await using (var first = await LocalHost.StartAsync(cdn.Path, signingKey: key))
            login = first.Accounts.Issue("player");

        await using var again = await LocalHost.StartAsync(cdn.Path, signingKey: sameKey ? key : SigningKey.Fresh());

        Assert.Equal(sameKey, again.Accounts.Verify(login.PlayerId, login.Token));
        Assert.Equal(sameKey, again.Accounts.HasIssued(login.Token));
        // A token belongs to one player, so it fails with another id even under the right key.
        Assert.False(again.Accounts.Verify(login.PlayerId + 1, login.Token));
        // Under the same key the old login is still good, so a new player must not be given its
        // id.
        if (sameKey)
            Assert.NotEqual(login.PlayerId, again.Accounts.Issue("another player").PlayerId);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheSigningKeyIsKeptInAFileThatOnlyItsOwnerReads()
    {
        var path = Path.Combine(cdn.Path, "address.key");
        var key = SigningKey.LoadOrCreate(path);

        // The first call creates the file and the second has to read the same key back from it.
        Assert.Equal(key, SigningKey.LoadOrCreate(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        // A damaged file gives way to a fresh key.
        File.WriteAllText(path, "short");
        Assert.NotEqual(key, SigningKey.LoadOrCreate(path));
        // The fresh key must also have replaced the damaged file, or the next start would give yet
        // another one.
        Assert.Equal(32, File.ReadAllBytes(path).Length);
    }

    public void Dispose() => cdn.Dispose();

    private static async Task AssertAnswers(LocalHost servers)
    {
        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(servers.Url + "/queryRole")).StatusCode);
        using var game = new TcpClient();
        await game.ConnectAsync(IPAddress.Loopback, servers.GamePort);
    }

    private async Task<(string Url, int GamePort)> AddressOfServersThatCameAndWent()
    {
        await using var first = await LocalHost.StartAsync(cdn.Path);

        // A connection that has been served leaves its port lingering once the servers go.
        await AssertAnswers(first);
        // The addresses are read before the servers are disposed of on the way out, so the caller
        // gets ports that are free again.
        return (first.Url, first.GamePort);
    }
}
