using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Benchmarks;

/// <summary>The sample game packed and published, its local servers running, and a profile to play it with.</summary>
internal sealed class ServedGame : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LocalHost servers;

    /// <param name="game">The game's content folder; the sample's when null.</param>
    /// <param name="store">Where the packer keeps what it built, so that a large game is not built again at every run.</param>
    public ServedGame(string? game = null, string? store = null)
    {
        using var key = PublisherKey.LoadOrCreate(Repository.DevelopmentKey);
        var content = new PackOptions(Repository.PathOf("content/builtin"), game ?? Repository.PathOf("content/sample"), folder["packaged"])
        {
            PublisherKey = key.PublicKey,
            StoreFolder = store ?? folder["packaged.store"],
        };
        new CdnPublisher(folder["cdn"], key).Publish(ContentPacker.Pack(content));
        servers = LocalHost.StartAsync(folder["cdn"]).Result;
    }

    /// <summary>The client's command line.</summary>
    public string[] Options => ["--packaged", folder["packaged"], "--profile", folder["profile"], "--set", $"services.url={servers.Url}"];

    /// <summary>A player's build whose own package is the one packed here.</summary>
    public Desktop.ProgramBuild Build => new(IsDevelopment: false, folder["packaged"]);

    public string ShotFile => folder["shot.png"];

    /// <summary>The persistent folder that every start shares.</summary>
    public string Profile => folder["profile"];

    public void Dispose()
    {
        servers.DisposeAsync().AsTask().Wait();
        folder.Dispose();
    }
}
