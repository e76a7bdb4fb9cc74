using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Castellan.LocalServers;

/// <summary>Every server that the client talks to, in one process, on free loopback ports.</summary>
public sealed class LocalHost : IAsyncDisposable
{
    public const string Address = "127.0.0.1";

    private readonly WebApplication web;
    private GameServer? game;

    private LocalHost(string cdnFolder, int port, byte[] signingKey)
    {
        Accounts = new Accounts(signingKey);
        Cdn = new Cdn(cdnFolder, () => Url);
        Uploads = new Uploads(Accounts);
        Authentication = new Authentication(Accounts, Cdn, () => GamePort);

        web = CreateWebServer(port);
        web.Use(Traffic.Watch);
        web.Use(Faults.Apply);
        Cdn.Map(web);
        Authentication.Map(web);
        Telemetry.Map(web);
        BattleReports.Map(web);
        Translation.Map(web);
        Uploads.Map(web);
    }

    public Accounts Accounts { get; }

    public Authentication Authentication { get; }

    public Cdn Cdn { get; }

    public Telemetry Telemetry { get; } = new();

    public Faults Faults { get; } = new();

    public Traffic Traffic { get; } = new();

    public Uploads Uploads { get; }

    public GameServer Game => game ?? throw new InvalidOperationException("The game server starts once the HTTP services listen.");

    public int GamePort => Game.Port;

    /// <summary>The root of the HTTP services: the client's setting "services.url".</summary>
    public string Url => web.Urls.Single();

    /// <summary>
    /// Starts the HTTP services on <paramref name="port"/> when it is free, and otherwise on any free port; the game server takes the
    /// two ports above them when those are free. So servers started again on the port that they had are where a running game left them.
    /// </summary>
    /// <param name="cdnFolder">The tree that the packer publishes into. It may change while the servers run.</param>
    /// <param name="port">0 for any free port.</param>
    /// <param name="signingKey">What the players' tokens are made from (see <see cref="SigningKey"/>); by default, a fresh one.</param>
    public static async Task<LocalHost> StartAsync(string cdnFolder, int port = 0, byte[]? signingKey = null)
    {
        signingKey ??= SigningKey.Fresh();
        var host = new LocalHost(cdnFolder, port, signingKey);
        try
        {
            await host.web.StartAsync().ConfigureAwait(false);
        }
        catch (IOException) when (port != 0)
        {
            // Taken meanwhile by someone else.
            await host.DisposeAsync().ConfigureAwait(false);
            return await StartAsync(cdnFolder, signingKey: signingKey).ConfigureAwait(false);
        }

        host.game = new GameServer(host.Accounts, new Uri(host.Url).Port + 1);
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        game?.Dispose();

        // Already cancelled: stalled requests are dropped instead of waited for.
        await web.StopAsync(new CancellationToken(canceled: true)).ConfigureAwait(false);
        await web.DisposeAsync().ConfigureAwait(false);
    }

    private static WebApplication CreateWebServer(int port)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(server => server.Listen(IPAddress.Parse(Address), port));
        builder.Services.AddRoutingCore().AddSingleton<IHostLifetime, GuestLifetime>();
        return builder.Build();
    }

    /// <summary>Leaves the process's signals to whoever started the servers.</summary>
    private sealed class GuestLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
