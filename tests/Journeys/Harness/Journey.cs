using System.Text.Json.Nodes;
using Castellan.Client;
using Castellan.LocalServers;
using Castellan.Packer;

// Each client draws in software on several cores; more of them at once only starve each other into time-outs.
[assembly: CollectionBehavior(MaxParallelThreads = 3)]

namespace Castellan.Journeys;

/// <summary>
/// A test of the whole client, in a process of its own, against local servers and a profile of its own. It fails if the client leaves
/// a logged error that the test has not accepted with <see cref="GameProcess.Expect"/>.
/// </summary>
public abstract class Journey : IAsyncLifetime
{
    private static readonly Lazy<(string Folder, PackedContent Content)> Packed = new(Pack);

    // A development build does not update, so it is packaged with everything.
    private static readonly Lazy<string> PackedWhole = new(() => PackInto("whole", packagesEverything: true).Folder);

    /// <summary>Put first among the options of <see cref="Launch"/>, it makes the client a build made for development.</summary>
    protected const string Development = "development build";

    private readonly List<GameProcess> launched = [];

    // Kept across a restart of the servers, as their process keeps it in a file beside its address file.
    private readonly byte[] signingKey = SigningKey.Fresh();
    private LocalHost? servers;
    private string? servedCdn;
    private TempFolder? shipped;

    protected LocalHost Servers => servers ?? throw new InvalidOperationException("The servers start after the constructor.");

    /// <summary>The persistent folder of every client that this test launches.</summary>
    protected TempFolder Profile { get; } = new();

    /// <summary>The keys of the telemetry that has arrived, in order.</summary>
    protected IEnumerable<string> ReportedKeys => Servers.Telemetry.Events.Select(report => $"{report["eventKey"]}");

    /// <summary>The resources of the version that is packaged and published.</summary>
    protected static PackedContent Content => Packed.Value.Content;

    /// <summary>The key that the packaged client trusts.</summary>
    protected static PublisherKey PublisherKey { get; } = PublisherKey.LoadOrCreate(Repository.DevelopmentKey);

    /// <summary>A command, with its options, through which the next clients are started.</summary>
    protected string[] Launcher { get; set; } = [];

    /// <summary>Whether a release build, too, is launched with all content in its package.</summary>
    protected bool PackagesEverything { get; set; }

    private static string CdnFolder => Repository.PathOf("artifacts/journeys/cdn");

    /// <summary>The packaged folder of a release build that has only what is not fetched from the CDN.</summary>
    protected static string PackagedFolder => Packed.Value.Folder;

    /// <summary>The root of the HTTP services, as the client is told it.</summary>
    protected virtual string ServicesUrl => Servers.Url;

    public virtual async Task InitializeAsync() => servers = await LocalHost.StartAsync(servedCdn = ChooseCdn(), signingKey: signingKey);

    public virtual async Task DisposeAsync()
    {
        launched.ForEach(game => game.Dispose());
        if (servers is not null)
            await servers.DisposeAsync();
        Profile.Dispose();
        shipped?.Dispose();
        launched.ForEach(game => game.AssertNoErrorsLeft());
    }

    /// <summary>
    /// Takes the servers down, as ending their process does: what they knew of the players goes with them, all but the key that their
    /// tokens are made from.
    /// </summary>
    protected void StopServers()
    {
        var stopping = Servers;
        servers = null;
        Task.Run(() => stopping.DisposeAsync().AsTask()).Wait();
    }

    /// <summary>
    /// Starts new servers on the port of this address when it is free, with the last ones' signing key, as their process does with its
    /// address file.
    /// </summary>
    protected void StartServersAgain(string url) =>
        servers = Task.Run(() => LocalHost.StartAsync(servedCdn!, new Uri(url).Port, signingKey)).Result;

    /// <summary>The folder to serve. All journeys share the published one, so a journey that publishes must serve a copy.</summary>
    protected virtual string ChooseCdn() => CdnFolder;

    /// <summary>Copies the published tree into a folder, and gives that folder.</summary>
    protected static string CopyCdn(string folder)
    {
        _ = Packed.Value;
        return CopyTree(CdnFolder, folder);
    }

    /// <summary>Gives the copy's folder.</summary>
    protected static string CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
        return to;
    }

    /// <summary>
    /// Makes the next clients a player's build whose own package names the services and these settings, as a studio's shipped build
    /// does: their command line then names no address.
    /// </summary>
    protected void ShipWith(params (string Name, string Value)[] settings)
    {
        shipped ??= new TempFolder();
        var package = CopyTree(PackagedFolder, shipped.Path);
        var file = Path.Combine(package, AppSettings.FileName);
        var written = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        foreach (var (name, value) in settings.Prepend(("services.url", ServicesUrl)))
            written[name] = value;
        File.WriteAllText(file, written.ToJsonString());
    }

    /// <summary>
    /// Starts the client with some more options of its command line, such as "--set", "name=value". With <see cref="Development"/>
    /// first, the client is a build made for development; otherwise it is a player's build, of either package, or of the one that
    /// <see cref="ShipWith"/> made.
    /// </summary>
    protected GameProcess Launch(params string[] options)
    {
        string[] services = shipped == null ? [$"services.url={ServicesUrl}"] : [];
        string[] settings = [.. services, "reachability.host=", "log.always=true", "device.language=en"];
        var development = options is [Development, ..];
        var package = shipped?.Path ?? (PackagesEverything || development ? PackedWhole.Value : Packed.Value.Folder);
        launched.Add(new GameProcess(Launcher,
        [
            Puppet.BuiltWith, package, .. (development ? new[] { Puppet.AsDevelopmentBuild } : []),
            "--packaged", package, "--profile", Profile.Path, "--size", "1280x720",
            .. settings.SelectMany(setting => new[] { "--set", setting }), .. options.Skip(development ? 1 : 0),
        ]));
        return launched[^1];
    }

    /// <summary>Starts the client as a player who has seen the intro film, and waits for the castle.</summary>
    protected GameProcess LaunchIntoCastle(params string[] options)
    {
        var game = LaunchWithoutFilm(options);
        game.WaitForScene(SceneState.Castle);
        return game;
    }

    /// <summary>Starts the client as a player who has seen the intro film.</summary>
    protected GameProcess LaunchWithoutFilm(params string[] options)
    {
        var game = Launch(options);
        game.Do(() => StoredSettings.SetInt("enterCG", 1));
        return game;
    }

    /// <summary>Waits until the client has come into the castle so many times.</summary>
    protected void WaitForEntry(GameProcess game, int count)
    {
        game.Await(() => Servers.Telemetry.ValuesOf("enter_castle").Count == count);
        game.WaitForScene(SceneState.Castle);
        game.WaitFor("MainView");
    }

    /// <summary>
    /// Publishes a changed copy of the sample into a CDN folder, as a studio does with a content tree outside the repository: the copy's
    /// includes name the repository's folders. Gives the copy's folder.
    /// </summary>
    /// <param name="change">Edits the copy, whose folder it is given.</param>
    /// <param name="announce">Offers it as the next version instead, which running clients pre-cache.</param>
    protected string PublishSample(string cdn, Action<string> change, bool announce = false)
    {
        var sample = CopyTree(Repository.PathOf("content/sample"), Profile["sample"]);
        foreach (var (archive, folder) in new[] { ("ProtoLuaBytes", "src/Protocol/Schemas"), ("RuntimeLuaBytes", "src/Scripting/Chunks") })
        {
            var settings = Path.Combine(sample, $"GameRes/Lua/{archive}.ab/resource.json");
            File.WriteAllText(settings, $$"""{ "include": ["{{Repository.PathOf(folder)}}"] }""");
        }

        change(sample);
        var publisher = new CdnPublisher(cdn, PublisherKey);
        var content = ContentPacker.Pack(
            new PackOptions(Repository.PathOf("content/builtin"), sample, Profile["packaged"]) { PublisherKey = PublisherKey.PublicKey });
        _ = announce ? publisher.Announce(content) : publisher.Publish(content);
        return sample;
    }

    private static (string Folder, PackedContent Content) Pack()
    {
        var publisher = new CdnPublisher(CdnFolder, PublisherKey);
        var (folder, content) = PackInto("packaged", packagesEverything: false, publisher.VersionOf);
        publisher.Publish(content);
        return (folder, content);
    }

    private static (string Folder, PackedContent Content) PackInto(
        string name, bool packagesEverything, Func<IReadOnlyList<PackedResource>, string>? versionOf = null)
    {
        var folder = Repository.PathOf("artifacts/journeys/" + name);
        var options = new PackOptions(Repository.PathOf("content/builtin"), Repository.PathOf("content/sample"), folder)
        {
            StoreFolder = Repository.PathOf("artifacts/journeys/store"),
            PackagesEverything = packagesEverything,
            PublisherKey = PublisherKey.PublicKey,
            VersionOf = versionOf,
        };
        return (folder, ContentPacker.Pack(options));
    }
}
