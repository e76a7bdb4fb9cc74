using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Benchmarks;

/// <summary>The sample game packed and published, its local servers running, and a profile to play it with.</summary>
internal sealed class ServedGame : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LocalHost servers;

    public ServedGame()
    {
        using var key = PublisherKey.LoadOrCreate(Repository.DevelopmentKey);
        var content = new PackOptions(Repository.PathOf("content/builtin"), Repository.PathOf("content/sample"), folder["packaged"])
        {
            PublisherKey = key.PublicKey,
        };
        new CdnPublisher(folder["cdn"], key).Publish(ContentPacker.Pack(content));
        servers = LocalHost.StartAsync(folder["cdn"]).Result;
    }

    /// <summary>The client's command line.</summary>
    public string[] Options => ["--packaged", folder["packaged"], "--profile", folder["profile"], "--set", $"services.url={servers.Url}"];

    public string ShotFile => folder["shot.png"];

    public void Dispose()
    {
        servers.DisposeAsync().AsTask().Wait();
        folder.Dispose();
    }
}
