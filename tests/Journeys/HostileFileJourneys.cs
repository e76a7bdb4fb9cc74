using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Journeys;

/// <summary>
/// Files that are built to hurt, as a publisher's careless or broken build, or a link on the player's own disk, would give them: the
/// player still reaches the castle, nothing outside the profile changes, and a bomb costs no more than its archive's allowance.
/// </summary>
public sealed class HostileFileJourneys : Journey, IDisposable
{
    private const string Scripts = "GameRes/Lua/";

    private readonly TempFolder publisher = new();

    private string Cdn => publisher["cdn"];

    public static TheoryData<string> Bombs => new() { "image", "templates", "inflated template" };

    public void Dispose() => publisher.Dispose();

    [Theory]
    [MemberData(nameof(Bombs))]
    public void ABombInAnArchiveIsRefusedWithinItsAllowance(string bomb)
    {
        var album = Content.Resources.First(resource => resource.Record.id == "album_01");
        var bytes = BombArchive(bomb);
        var file = Profile[Publish(Describe(album.Record, bytes))[0].resPathWithMd5];
        var game = LaunchIntoCastle();
        game.Expect("album_01");

        game.Do(() => LoadManager.Instance.Load("album_01"));
        game.Await(() => File.Exists(file));
        var (assets, allocated) = game.Ask(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var archive = Archive.Open(file);
            var count = archive?.LoadAll<Asset>().Length ?? 0;
            archive?.Unload(destroyLoaded: true);
            return (count, GC.GetAllocatedBytesForCurrentThread() - before);
        });

        Assert.True(assets <= 5, $"{assets} assets came out of the bomb.");
        // The archive's allowance, and room for the readers' own work.
        var allowance = Archive.FixedAllowance + ((Archive.AllowancePerByte + 4) * bytes.Length) + (16 << 20);
        Assert.True(allocated < allowance, $"The {bomb} bomb of {bytes.Length} bytes took {allocated} bytes.");
        game.WaitForScene(SceneState.Castle);
    }

    [Fact]
    public void AVersionPointerThatLeadsOutThroughALinkDeletesNothingThere()
    {
        var victim = publisher.Write("outside/victim.txt", "the player's own");
        Directory.CreateSymbolicLink(Profile["escape"], publisher["outside"]);
        var published = Publish(Content.Resources.Where(resource => resource is { Delivery: Delivery.Update, Record.path: Scripts })
            .Select(script => Describe(script.Record, [.. File.ReadAllBytes(script.File), .. "changed"u8])).ToArray());
        foreach (var record in published)
        {
            FileUtils.CheckDirectory(Profile[record.resPathForOldFilePath]);
            File.WriteAllText(Profile[record.resPathForOldFilePath], Profile["escape/victim.txt"]);
        }

        LaunchIntoCastle().Dispose();

        Assert.Equal("the player's own", File.ReadAllText(victim));
        Assert.All(published, record => Assert.True(File.Exists(Profile[record.resPathWithMd5])));
    }

    protected override string ChooseCdn() => CopyCdn(Cdn);

    private static byte[] BombArchive(string bomb) => bomb switch
    {
        "image" => TestArchive.Pack("album_01", ("album_01.png", Testing.Bombs.Png(16384, 16384))),
        "templates" => TestArchive.Pack("album_01", [.. Laughs()]),
        _ => Testing.Bombs.Zip(
            "album_01.template.json",
            """{ "name": "album_01"{0} }""",
            250L << 20,
            (Castellan.Engine.Archive.IndexFile, """{ "name": "album_01", "assets": ["album_01.template.json"] }""")),
    };

    /// <summary>Ten templates, each of ten copies of the one before.</summary>
    private static IEnumerable<(string, object)> Laughs()
    {
        yield return ("T0.template.json", "{}");
        for (var level = 1; level <= 9; level++)
        {
            var copies = Enumerable.Range(0, 10).Select(i => $$"""{ "name": "c{{i}}", "template": "@album_01/T{{level - 1}}" }""");
            yield return ($"T{level}.template.json", $$"""{ "children": [{{string.Join(",", copies)}}] }""");
        }
    }

    private ResourceConfig[] Publish(params PackedResource[] changed)
    {
        var all = changed.Concat(Content.Resources).DistinctBy(resource => resource.Record.resPath);
        new CdnPublisher(Cdn).Publish(Content with { Resources = [.. all] });
        return [.. changed.Select(resource => resource.Record)];
    }

    private PackedResource Describe(ResourceConfig like, byte[] bytes)
    {
        var record = new ResourceConfig { id = like.id, path = like.path, extension = like.extension, resType = like.resType };
        (record.size, record.hash) = (bytes.Length, HashUtils.MD5(bytes));
        return new PackedResource(record, publisher.Write("files/" + record.id, bytes), Delivery.Update, IsLowVariant: false);
    }
}
