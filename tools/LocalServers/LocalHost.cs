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

    private LocalHost(string cdnFolder)
    {
        Cdn = new Cdn(cdnFolder, () => Url);
        Game = new GameServer(Accounts);
        Uploads = new Uploads(Accounts);
        Authentication = new Authentication(Accounts, Cdn, GamePort);

        web = CreateWebServer();
        web.Use(Traffic.Watch);
        web.Use(Faults.Apply);
        Cdn.Map(web);
        Authentication.Map(web);
        Telemetry.Map(web);
        BattleReports.Map(web);
        Translation.Map(web);
        Uploads.Map(web);
    }

    public Accounts Accounts { get; } = new();

    public Authentication Authentication { get; }

    public Cdn Cdn { get; }

    public Telemetry Telemetry { get; } = new();

    public Faults Faults { get; } = new();

    public Traffic Traffic { get; } = new();

    public Uploads Uploads { get; }

    public GameServer Game { get; }

    public int GamePort => Game.Port;

    /// <summary>The root of the HTTP services: the client's setting "services.url".</summary>
    public string Url => web.Urls.Single();

    /// <param name="cdnFolder">The tree that the packer publishes into. It may change while the servers run.</param>
    public static async Task<LocalHost> StartAsync(string cdnFolder)
    {
        var host = new LocalHost(cdnFolder);
        await host.web.StartAsync().ConfigureAwait(false);
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        Game.Dispose();

        // Already cancelled: stalled requests are dropped instead of waited for.
        await web.StopAsync(new CancellationToken(canceled: true)).ConfigureAwait(false);
        await web.DisposeAsync().ConfigureAwait(false);
    }

    private static WebApplication CreateWebServer()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(server => server.Listen(IPAddress.Parse(Address), 0));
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
