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

        await using var again = await LocalHost.StartAsync(cdn.Path, new Uri(url).Port);

        Assert.Equal((url, gamePort), (again.Url, again.GamePort));
        await AssertAnswers(again);
    }

    [Fact]
    public async Task ServersWhosePortIsTakenListenOnAnother()
    {
        var (url, _) = await AddressOfServersThatCameAndWent();
        using var squatter = new TcpListener(IPAddress.Loopback, new Uri(url).Port);
        squatter.Start();

        await using var elsewhere = await LocalHost.StartAsync(cdn.Path, new Uri(url).Port);

        Assert.NotEqual(url, elsewhere.Url);
        await AssertAnswers(elsewhere);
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
        return (first.Url, first.GamePort);
    }
}
