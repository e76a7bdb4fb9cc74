using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Castellan.Client;
using Castellan.Packer;
using Xunit.Abstractions;

namespace Castellan.Journeys;

/// <summary>
/// A published build in which one asset of a scene or a screen is broken, as a publisher's mistake would leave it: the scene goes on
/// without an image or a sound, and names it in the log; anything else ends the load with a message that names it, whose Retry tries
/// again and whose Repair fetches the files again. Never a screen that waits for good.
/// </summary>
public sealed class RefusedAssetJourneys(ITestOutputHelper output) : HostileJourney, IDisposable
{
    private const string Message = "LoadFailView";
    private const string Tip = "TipViewCenter";
    private const int Deep = 100_000;

    private readonly TempFolder publisher = new();

    /// <summary>How the asset is broken.</summary>
    public enum Damage
    {
        /// <summary>A file whose text is no JSON.</summary>
        Malformed,

        /// <summary>An image of more pixels than any may have.</summary>
        TooLarge,

        /// <summary>A scene whose objects lie 100,000 deep.</summary>
        Nested,

        /// <summary>A template, placed in the scene, that holds a copy of itself.</summary>
        RefersToItself,

        /// <summary>A sound that is no WAV file.</summary>
        NoSound,

        /// <summary>An archive that is no zip.</summary>
        NoArchive,
    }

    /// <summary>Where the load ends.</summary>
    public enum Ending
    {
        /// <summary>In the scene, without the asset.</summary>
        GoesOn,

        /// <summary>In the message that names the asset, with Retry and Repair.</summary>
        Message,

        /// <summary>Where the player was, with the tip that the download failed.</summary>
        Tip,
    }

    public static TheoryData<string, string, string, Damage, Ending> Cases => new()
    {
        // Scene or screen, archive, file, damage, where its load ends.
        { "castle", "MC_b_d", "Walls.shape.json", Damage.Malformed, Ending.Message },
        { "castle", "MC_b_d", "", Damage.NoArchive, Ending.Message },
        { "castle", "MC_b_d", "MC_b_d.scene.json", Damage.Nested, Ending.Message },
        { "castle", "MC_b_d", "Loop.template.json", Damage.RefersToItself, Ending.Message },
        { "castle", "MC_b_d", "masonry.png", Damage.TooLarge, Ending.GoesOn },

        { "map", "Map", "Map.scene.json", Damage.Nested, Ending.Message },
        { "map", "MapTiles", "Shallows.shape.json", Damage.Malformed, Ending.Message },
        { "battle", "Battlemap", "Loop.template.json", Damage.RefersToItself, Ending.Message },
        { "cutscene", "worldmap_battle_a", "thunder.wav", Damage.NoSound, Ending.GoesOn },

        // A scene's own screen is the player's only way on; one opened from it leaves the player there.
        { "castle", "MainView", "MainView.template.json", Damage.Malformed, Ending.Message },
        { "castle", "MainView", "", Damage.NoArchive, Ending.Message },
        { "battle", "BattleView", "BattleView.template.json", Damage.Malformed, Ending.Message },
        { "script screen", "NewsView", "NewsView.template.json", Damage.Malformed, Ending.Tip },
    };

    public void Dispose() => publisher.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARefusedAssetEndsTheLoadInTheSceneOrInAMessage(string scene, string archive, string file, Damage damage, Ending ending)
    {
        Publish(Damaged(archive, file, damage));
        var game = LaunchWithoutFilm();
        var refused = file == "" ? archive : $"{archive}/{file}";
        game.Expect(refused);
        var shown = Enter(game, scene);
        output.WriteLine($"The {scene} ended its load in {shown.TotalSeconds:F1} s.");
        Assert.True(shown < TimeSpan.FromMinutes(1), $"The {scene} took {shown} to end its load.");
        game.WaitFrames(10);
        var shot = game.Shot($"refused-{scene}-{damage}-{(file == "" ? archive : file.Split('.')[0])}".ToLowerInvariant());

        Assert.True(
            (ending == Ending.Message) == game.IsVisible(Message), $"The {scene} should end in {ending} without {refused}; see {shot}.");
        Assert.Contains(game.Logged, line => line.Contains(refused));
        if (ending == Ending.GoesOn)
            return;

        if (ending == Ending.Tip)
        {
            // The player is still in the castle, with its main screen, and may ask for the screen again, which says so again.
            Assert.Equal("The download failed. Please try again.", game.TextOf(Tip + "/Center/Move/Animation/Sprite/Label"));
            Assert.True(game.IsVisible("MainView") && !game.IsVisible(archive), $"The player was not left in the castle; see {shot}.");
            game.WaitForGone(Tip);
            var told = game.Logged.Count(line => line.Contains(refused));
            Enter(game, scene);
            game.WaitFor(Tip);
            Assert.True(game.Logged.Count(line => line.Contains(refused)) > told);
            return;
        }

        Assert.Contains(refused, game.TextOf(Message + "/content/LB_Text"));
        var offers = Offers(game);
        game.Click(Message + "/content/BT_YES");
        game.Await(() => Offers(game) > offers);
        game.WaitFor(Message);

        // The repair starts the client again, which fetches the archive anew, and it is refused again.
        Servers.Traffic.Clear();
        game.Click(Message + "/content/BT_NO");
        game.WaitForGone(Message);
        Enter(game, scene);
        Assert.True(game.IsVisible(Message));
        Assert.NotEmpty(Servers.Traffic.To("/" + archive + "_"));
    }

    private static int Offers(GameProcess game) => game.Logged.Count(line => line.StartsWith("The load ends", StringComparison.Ordinal));

    /// <summary>Goes from the start into a scene, and gives how long its load took to end in the scene or in the message.</summary>
    private static TimeSpan Enter(GameProcess game, string scene)
    {
        if (scene != "castle")
        {
            game.WaitForScene(SceneState.Castle);
            game.Until(() => IsShown("castle"));
            game.Click(scene switch
            {
                "map" => "MainView/Travel",
                "battle" => "MainView/Battle",
                "script screen" => "MainView/Corner/News",
                _ => "MainView/Story",
            });
        }

        var loading = System.Diagnostics.Stopwatch.StartNew();
        game.Until(() =>
            Sight.Find(Message) != null || Sight.Find(Tip) != null || (IsShown(scene) && !ChangeSceneManager.instance.isChange));
        return loading.Elapsed;
    }

    /// <summary>Whether the scene's root has started, and the castle's main screen shows.</summary>
    private static bool IsShown(string scene) => scene switch
    {
        "castle" => SceneObject.FindAll<CastleScene>().Any() && Sight.Find("MainView") != null,
        "map" => SceneObject.FindAll<MapScene>().Any(),
        "battle" => SceneObject.FindAll<BattleNewScene>().Any(),
        "script screen" => Sight.Find("NewsView") != null,
        _ => SceneObject.FindAll<CityOutBattleScene>().Any(),
    };

    /// <summary>The packaged archive with one file broken.</summary>
    private PackedResource Damaged(string id, string file, Damage damage)
    {
        var original = Content.Resources.First(resource => resource.Record.id == id);
        if (damage == Damage.NoArchive)
            return Describe(original.Record, "no zip at all"u8.ToArray());

        var entries = ReadEntries(original.File);
        switch (damage)
        {
            case Damage.Malformed:
                entries[file] = "{ \"vertices\": [ no"u8.ToArray();
                break;
            case Damage.TooLarge:
                entries[file] = Testing.Bombs.Png(16384, 16384);
                break;
            case Damage.Nested:
                entries[file] = Encoding.UTF8.GetBytes(
                    "{ \"objects\": [" + string.Concat(Enumerable.Repeat("{ \"name\": \"a\", \"children\": [", Deep))
                    + string.Concat(Enumerable.Repeat("] }", Deep)) + "] }");
                break;
            case Damage.RefersToItself:
                entries[file] = Encoding.UTF8.GetBytes($$"""{ "children": [{ "name": "again", "template": "@{{id}}/Loop" }] }""");
                AddToScene(entries, id, """{ "name": "Loop", "template": "@Loop" }""");
                AddToIndex(entries, file);
                break;
            default:
                entries[file] = "RIFF, but no sound"u8.ToArray();
                break;
        }

        return Describe(original.Record, WriteEntries(entries));
    }

    private static Dictionary<string, byte[]> ReadEntries(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        return zip.Entries.ToDictionary(entry => entry.FullName, entry =>
        {
            using var content = entry.Open();
            using var bytes = new MemoryStream();
            content.CopyTo(bytes);
            return bytes.ToArray();
        });
    }

    private static byte[] WriteEntries(Dictionary<string, byte[]> entries)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (name, content) in entries)
            {
                using var entry = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                entry.Write(content);
            }
        }

        return bytes.ToArray();
    }

    private static void AddToScene(Dictionary<string, byte[]> entries, string scene, string node)
    {
        var file = scene + ".scene.json";
        var json = JsonNode.Parse(entries[file], documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        json["objects"]!.AsArray().Add(JsonNode.Parse(node));
        entries[file] = Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    private static void AddToIndex(Dictionary<string, byte[]> entries, string file)
    {
        var index = JsonNode.Parse(entries[Archive.IndexFile])!;
        index["assets"]!.AsArray().Add(file);
        entries[Archive.IndexFile] = Encoding.UTF8.GetBytes(index.ToJsonString());
    }

    private void Publish(PackedResource changed)
    {
        var all = Content.Resources.Select(resource => resource.Record.id == changed.Record.id && !resource.IsLowVariant ? changed : resource);
        new CdnPublisher(ServedTree, PublisherKey).Publish(Content with { Resources = [.. all] });
    }

    private PackedResource Describe(ResourceConfig like, byte[] bytes)
    {
        var record = new ResourceConfig { id = like.id, path = like.path, extension = like.extension, resType = like.resType };
        (record.size, record.hash) = (bytes.Length, HashUtils.MD5(bytes));
        return new PackedResource(record, publisher.Write("files/" + record.id, bytes), Delivery.Update, IsLowVariant: false);
    }
}
