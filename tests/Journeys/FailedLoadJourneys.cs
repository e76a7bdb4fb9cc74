using System.Diagnostics;
using Castellan.Client;
using Castellan.LocalServers;
using Castellan.Packer;
using Xunit.Abstractions;

namespace Castellan.Journeys;

/// <summary>
/// An archive that a part of the game waits for cannot be had: the CDN serves other bytes than the list names, however often it is
/// asked, or the copy in the profile is damaged. Each load ends within a minute: in the message that names the archive, whose Retry
/// mends it once the CDN serves the good file and whose Repair mends it from the profile; in a tip for a battle or a screen, which the
/// player asks for again.
/// </summary>
public sealed class FailedLoadJourneys(ITestOutputHelper output) : HostileJourney, IDisposable
{
    private const string Message = "LoadFailView";
    private const string Retry = Message + "/content/BT_YES";
    private const string Repair = Message + "/content/BT_NO";
    private const string GroupList = "ResGroup";

    private readonly TempFolder publisher = new();

    /// <summary>How the archive is lost.</summary>
    public enum Loss
    {
        /// <summary>Every download of it brings bytes of another digest, half of them spoilt.</summary>
        NeverDownloads,

        /// <summary>Downloaded whole once, then spoilt in the profile.</summary>
        DamagedInProfile,

        /// <summary>The CDN has only its first half, which no download can resume.</summary>
        CutShort,

        /// <summary>The CDN answers that it has no such file, however often it is asked.</summary>
        NotThere,

        /// <summary>The CDN answers that it cannot serve, however often it is asked.</summary>
        NetworkDown,
    }

    public static TheoryData<string, string, Loss> Cases
    {
        get
        {
            // Part of the game, and the archive that it waits for.
            (string, string)[] parts =
            [
                ("castle", "MC_b_d"), ("map", "MapTiles"), ("battle", "Battlemap"), ("cutscene", "worldmap_battle_a"),
                ("script screen", "NewsView"), ("start-up", "GameLuaBytes_1"),
            ];
            var cases = new TheoryData<string, string, Loss>();
            foreach (var (part, archive) in parts)
            {
                cases.Add(part, archive, Loss.NeverDownloads);
                cases.Add(part, archive, Loss.DamagedInProfile);
            }

            // Their downloads are retried through network errors without limit, which a file that is not there is not.
            cases.Add("castle", "MC_b_d", Loss.CutShort);
            cases.Add("castle", "MC_b_d", Loss.NotThere);
            cases.Add("map", "Map", Loss.NotThere);
            cases.Add("start-up", "MapTiles", Loss.NotThere);
            cases.Add("start-up", "GameLuaBytes_1", Loss.NotThere);

            // The lists that start-up reads before its groups: their network errors count toward their tries.
            cases.Add("start-up", "Dependency", Loss.NetworkDown);
            cases.Add("start-up", "ResGroup", Loss.NetworkDown);
            return cases;
        }
    }

    public void Dispose() => publisher.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALoadThatCannotBeHadEndsInAMessageThatMendsIt(string part, string archive, Loss loss)
    {
        var record = PublishToFetch(archive);
        var good = File.ReadAllBytes(publisher[archive]);
        if (loss == Loss.DamagedInProfile)
        {
            var first = LaunchWithoutFilm();
            Reach(first, part, expected: null);
            first.Dispose();
            File.WriteAllBytes(Profile[record.resPathWithMd5], "no zip at all"u8.ToArray());
        }
        else if (loss is Loss.NotThere or Loss.NetworkDown)
        {
            Servers.Faults.Add(Path.GetFileName(record.resPathWithMd5), loss == Loss.NotThere ? Fault.Missing : Fault.Refuse);
        }
        else
        {
            byte[] half = [.. good.Take(good.Length / 2)];
            ServeForged(record.resPathWithMd5, loss == Loss.CutShort ? half : [.. half, .. new byte[good.Length - half.Length]]);
        }

        var game = LaunchWithoutFilm();
        game.Expect(record.path, archive, "cannot be opened", "资源下载失败", "download", "WebException", "加载失败");
        if (loss == Loss.NetworkDown)
            game.Expect("WaitingInNetworkError", "status 503");
        var outcome = Expected(part);
        var (ended, entered) = Reach(game, part, ScreenOf(outcome));
        output.WriteLine($"The {part} ended its load in {ended.TotalSeconds:F1} s.");
        Assert.True(ended < TimeSpan.FromMinutes(1), $"The {part} took {ended} to end its load.");
        game.WaitFrames(10);
        var name = $"failed-load-{part.Replace(' ', '-')}-{(part == "start-up" ? archive + "-" : "")}{loss}".ToLowerInvariant();
        var shot = game.Shot(name);
        Assert.True(game.IsVisible(ScreenOf(outcome)), $"The {part} went on without {archive}; see {shot}.");
        Assert.Contains(game.Logged, line => line.StartsWith("The load ends: " + record.path, StringComparison.Ordinal));
        if (outcome == Outcome.Tip)
        {
            // The player is where they were, and asks again as they asked first.
            if (loss != Loss.DamagedInProfile)
            {
                Servers.Faults.Clear();
                ServeForged(record.resPathWithMd5, good);
            }

            game.WaitForGone(ScreenOf(outcome));
            Reach(game, part, expected: null);
            Assert.True(game.Ask(() => IsShown(part)), $"The {part} was not mended.");
            return;
        }

        Assert.Contains(record.path, game.TextOf(Message + "/content/LB_Text"));
        if (loss != Loss.DamagedInProfile)
        {
            Servers.Faults.Clear();
            ServeForged(record.resPathWithMd5, good);
            game.Click(Retry);
        }
        else
        {
            game.Click(Repair);
        }

        // A retry takes the step that failed again by itself, while a repair starts the client again.
        game.WaitForGone(Message);
        Reach(game, part, expected: null, enter: loss == Loss.DamagedInProfile || !entered);
        Assert.False(game.IsVisible(Message), $"The {part} was not mended.");
        game.WaitFrames(10);
        game.Shot(name + "-mended");
    }

    /// <summary>
    /// The castle's scene, which the network keeps from the player: its download retries without limit, so the player is told once
    /// its tries are used up, and the message goes by itself once the file comes.
    /// </summary>
    [Fact]
    public void ACastleThatTheNetworkKeepsAwaySaysSoAndComesOnceItCan()
    {
        var record = PublishToFetch("MC_b_d");
        Servers.Faults.Add(Path.GetFileName(record.resPathWithMd5), Fault.Refuse);
        var game = LaunchWithoutFilm();
        game.Expect("MC_b_d", "WebException", "NetWorkError", "WaitingInNetworkError");
        var waiting = Stopwatch.StartNew();
        game.WaitForText(Message + "/BG/LB_Title", "Connection trouble");
        Assert.True(waiting.Elapsed < TimeSpan.FromMinutes(1), $"The castle waited {waiting.Elapsed} without a word.");
        Assert.Contains(record.path, game.TextOf(Message + "/content/LB_Text"));
        Assert.Single(game.Logged, line => line.StartsWith("The load is waiting for " + record.path, StringComparison.Ordinal));
        game.Shot("failed-load-castle-waiting");

        Servers.Faults.Clear();
        game.WaitForGone(Message);
        game.Until(() => IsShown("castle") && !ChangeSceneManager.instance.isChange);
        game.Shot("failed-load-castle-waiting-mended");
    }

    /// <summary>
    /// The reload after a code patch, which cannot have a file of the start-up that the CDN no longer has: it ends in the message that
    /// names it rather than behind the loading screen for good, and its Retry brings the castle back once the file is served again.
    /// </summary>
    [Fact]
    public void APatchReloadThatCannotHaveAFileSaysSoAndRetryMendsIt()
    {
        var record = PublishToFetch("GameLuaBytes_1");
        var game = LaunchWithoutFilm();
        Reach(game, "castle", expected: null);
        File.WriteAllBytes(Profile[record.resPathWithMd5], "no zip at all"u8.ToArray());
        Servers.Faults.Add(Path.GetFileName(record.resPathWithMd5), Fault.Missing);
        game.Expect(record.path, "GameLuaBytes_1", "cannot be opened", "资源下载失败", "download", "WebException", "加载失败");

        game.Do(() => Game.Instance.RecvMsg(MsgCMD.ReloadHotFix, []));
        var ending = Stopwatch.StartNew();
        game.WaitFor(Message);
        Assert.True(ending.Elapsed < TimeSpan.FromMinutes(1), $"The reload took {ending.Elapsed} to end.");
        Assert.Contains(record.path, game.TextOf(Message + "/content/LB_Text"));
        game.Shot("failed-load-patch-reload");

        Servers.Faults.Clear();
        game.Click(Retry);
        game.WaitForGone(Message);
        Reach(game, "castle", expected: null);
        game.Await(() => Servers.Game.ConnectionCount == 1);
    }

    /// <summary>
    /// The reload of the versioned groups after a later login, one of whose files the CDN does not have: it ends in the message that
    /// names the file rather than behind the loading screen for good, and its Retry brings the castle back once the file is served.
    /// </summary>
    [Fact]
    public void AVersionedReloadThatCannotHaveAFileSaysSoAndRetryMendsIt()
    {
        Servers.Authentication.Switches["useReStartNewGame"] = "false";
        var record = PublishToFetch("worldmap_battle_a", versionedGroup: "KXVRes");
        var game = LaunchWithoutFilm();
        Reach(game, "castle", expected: null);
        Servers.Faults.Add(Path.GetFileName(record.resPathWithMd5), Fault.Missing);
        game.Expect(record.path, "worldmap_battle_a", "download", "WebException", "加载失败");

        game.Click("MainView/Settings");
        game.Click("SettingsView/Restart");
        var ending = Stopwatch.StartNew();
        game.WaitFor(Message);
        Assert.True(ending.Elapsed < TimeSpan.FromMinutes(1), $"The reload took {ending.Elapsed} to end.");
        Assert.Contains(record.path, game.TextOf(Message + "/content/LB_Text"));
        Assert.Equal(4, Servers.Traffic.To(Path.GetFileName(record.resPathWithMd5)).Count);
        game.Shot("failed-load-versioned-reload");

        Servers.Faults.Clear();
        game.Click(Retry);
        game.WaitForGone(Message);
        WaitForEntry(game, 2);
        game.Await(() => Servers.Game.ConnectionCount == 1);
    }

    /// <summary>What the part does when its archive cannot be had.</summary>
    public enum Outcome
    {
        /// <summary>The message that names the file, with Retry and Repair.</summary>
        Message,

        /// <summary>The player stays where they were, and a tip says that the download failed.</summary>
        Tip,
    }

    /// <summary>The map's tiles load with the start-up, whose load ends in the message, so no part here goes on without its file.</summary>
    private static Outcome Expected(string part) => part is "battle" or "script screen" ? Outcome.Tip : Outcome.Message;

    private static string ScreenOf(Outcome outcome) => outcome == Outcome.Tip ? "TipViewCenter" : Message;

    /// <summary>
    /// Goes into the part of the game, and gives how long its load took to end there or in the screen that tells of a failure, and
    /// whether the player went into it from the castle: start-up may need the archive already.
    /// </summary>
    /// <param name="expected">The screen that tells of the failure that is expected; null when none is.</param>
    /// <param name="enter">Whether the player goes into it from the castle, as opposed to being there once the message is gone.</param>
    private static (TimeSpan Ended, bool Entered) Reach(GameProcess game, string part, string? expected, bool enter = true)
    {
        var loading = Stopwatch.StartNew();
        var entered = enter && part is not ("castle" or "start-up");
        if (entered)
        {
            game.Until(() => (expected == Message && Sight.Find(Message) != null)
                || (IsShown("castle") && !ChangeSceneManager.instance.isChange));
            if (game.IsVisible(Message))
                return (loading.Elapsed, false);

            loading.Restart();
            game.Click(part switch
            {
                "map" => "MainView/Travel",
                "battle" => "MainView/Battle",
                "cutscene" => "MainView/Story",
                _ => "MainView/News",
            });
        }

        game.Until(() => (expected != null && Sight.Find(expected) != null) || (IsShown(part) && !ChangeSceneManager.instance.isChange));
        return (loading.Elapsed, entered);
    }

    private static bool IsShown(string part) => part switch
    {
        "map" => SceneObject.FindAll<MapScene>().Any() && Sight.Find("MainView") != null,
        "battle" => SceneObject.FindAll<BattleNewScene>().Any(),
        "cutscene" => SceneObject.FindAll<CityOutBattleScene>().Any(),
        "script screen" => Sight.Find("NewsView") != null,
        _ => SceneObject.FindAll<CastleScene>().Any() && Sight.Find("MainView") != null,
    };

    /// <summary>
    /// Publishes a version in which the archive is fetched from the CDN: the scripts with the update, anything else when it is first
    /// asked for. Its bytes stay those of the sample, with some after them that change only its digest.
    /// </summary>
    /// <param name="id">The archive.</param>
    /// <param name="versionedGroup">A group of the resources of a server's version that the group list is to give the archive.</param>
    private ResourceConfig PublishToFetch(string id, string? versionedGroup = null)
    {
        var old = Content.Resources.First(resource => resource.Record.id == id && !resource.IsLowVariant);
        byte[] bytes = [.. File.ReadAllBytes(old.File), .. "\n\n"u8];
        var record = new ResourceConfig { id = id, path = old.Record.path, extension = old.Record.extension, resType = old.Record.resType };
        record.resourceSaveLevel = id.StartsWith("GameLuaBytes", StringComparison.Ordinal)
            ? ResourceSaveLevel.InPackage
            : ResourceSaveLevel.DownloadAtUse;
        (record.size, record.hash) = (bytes.Length, HashUtils.MD5(bytes));
        var changed = new PackedResource(record, publisher.Write(id, bytes), Delivery.Update, IsLowVariant: false);
        var all = Content.Resources.Select(resource => resource.Record.id == id && !resource.IsLowVariant ? changed : resource);
        if (versionedGroup != null)
            all = all.Select(resource => resource.Record.id == GroupList ? WithGroup(resource, versionedGroup, id) : resource);
        new CdnPublisher(ServedTree, PublisherKey).Publish(Content with { Resources = [.. all] });
        return record;
    }

    /// <summary>The group list, with a group of one member more, brought by the update.</summary>
    private PackedResource WithGroup(PackedResource list, string group, string member)
    {
        var groups = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(list.File))!.AsObject();
        groups[group] = new System.Text.Json.Nodes.JsonArray(member);
        var bytes = System.Text.Encoding.UTF8.GetBytes(groups.ToJsonString());
        var old = list.Record;
        var record = new ResourceConfig { id = old.id, path = old.path, extension = old.extension, resType = old.resType };
        (record.resourceSaveLevel, record.size, record.hash) = (old.resourceSaveLevel, bytes.Length, HashUtils.MD5(bytes));
        return new PackedResource(record, publisher.Write(GroupList, bytes), Delivery.Update, IsLowVariant: false);
    }
}
