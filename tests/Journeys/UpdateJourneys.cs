using System.Text.RegularExpressions;
using Castellan.Client;
using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Journeys;

public sealed class UpdateJourneys : Journey
{
    private const string Scripts = "GameLuaBytes_1";

    private string Cdn => Profile["served"];

    [Fact]
    public void ADownloadKilledHalfWayIsResumedAndTheStartAfterThatFetchesNothing()
    {
        Servers.Faults.Add(Scripts, Fault.StallHalfWay, times: 1);
        var game = LaunchWithoutFilm();
        game.Await(() => Directory.GetFiles(Profile.Path, Scripts + "_*_temp.ab", SearchOption.AllDirectories)
            is [var partial] && new FileInfo(partial).Length > 0);
        game.Kill();

        LaunchUntilUpdated().Dispose();
        Assert.Matches("^bytes=[1-9]", Servers.Traffic.To(Scripts)[^1].Range);

        Servers.Traffic.Clear();
        LaunchUntilUpdated();
        Assert.Empty(Servers.Traffic.To("/Lua/").Concat(Servers.Traffic.To("ResourceFull")));
    }

    /// <summary>
    /// A CDN that gzips every answer whatever it is asked, as one told to always send its packed copies does: a fresh profile is
    /// updated all the same, with each file as the list names it; and a body that never ends is cut at the file's size with a line.
    /// </summary>
    [Fact]
    public void ACdnThatEncodesEveryAnswerStillUpdatesAFreshProfileFully()
    {
        Servers.Faults.Add("/cdn/", Fault.Gzip);
        var game = LaunchIntoCastle();
        game.Shot("update-gzip-cdn");
        var installed = Directory.GetFiles(Profile.Path, "*.ab", SearchOption.AllDirectories)
            .Select(path => (Path: path, Name: Regex.Match(Path.GetFileNameWithoutExtension(path), "_([0-9a-f]{32})$")))
            .Where(file => file.Name.Success)
            .ToList();
        Assert.Contains(installed, file => Path.GetFileName(file.Path).StartsWith(Scripts, StringComparison.Ordinal));
        Assert.All(installed, file => Assert.Equal(file.Name.Groups[1].Value, HashUtils.MD5(File.ReadAllBytes(file.Path))));

        Servers.Faults.Clear();
        Servers.Faults.Add("Battlemap", Fault.EndlessGzip);
        game.Expect("Battlemap", "WebException");
        game.Click("MainView/Battle");
        game.WaitFor("TipViewCenter");
        Assert.Contains(game.Logged, line => line.Contains("Battlemap") && line.Contains("is refused: its answer is longer than"));
        game.Shot("update-endless-gzip");
    }

    [Fact]
    public void ACodePatchTakesEffectAtTheNextStartAndATamperedOneIsRefused()
    {
        new CdnPublisher(Cdn, PublisherKey).PublishPatch(File.ReadAllBytes(Repository.PathOf("artifacts/patches/SamplePatch.bytes")));
        Assert.False(StartsPatched(), "Only a login turns patches on.");
        Assert.True(StartsPatched());

        File.AppendAllText(Profile["Assembly-Core.patch.bytes"], "tampered");
        Servers.Faults.Add("Assembly-Core", Fault.Corrupt);
        Assert.False(StartsPatched("code patch is refused"));
    }

    [Fact]
    public void AChangedScriptReachesTheScreenThroughAnUpdateThatRemovesTheOldArchive()
    {
        LaunchIntoCastle().Dispose();

        var sample = CopyTree(Repository.PathOf("content/sample"), Profile["checkout/content/sample"]);
        Directory.CreateSymbolicLink(Profile["checkout/src"], Repository.PathOf("src"));
        var script = Path.Combine(sample, "GameRes/Lua/GameLuaBytes_2.ab/Screens/MainView.lua");
        File.WriteAllText(script, File.ReadAllText(script).Replace("\"player_level\"", "\"Rank {0}\""));
        new CdnPublisher(Cdn, PublisherKey).Publish(ContentPacker.Pack(
            new PackOptions(Repository.PathOf("content/builtin"), sample, Profile["checkout/packaged"])
            {
                PublisherKey = PublisherKey.PublicKey,
            }));

        Servers.Traffic.Clear();
        LaunchIntoCastle().WaitForText("MainView/Level", "Rank 1");
        Assert.Single(Servers.Traffic.To("/Lua/"));
        Assert.Single(Directory.GetFiles(Profile["GameRes/Lua"], "GameLuaBytes_2_*.ab"));
    }

    /// <summary>
    /// A version announced while the game runs is pre-cached, and once it is published, Restart, under the switch that makes it a full
    /// one, runs the start-up again from the resource list and takes it with no download. The log names the content version at start,
    /// the pre-cache's start and end, and the version after the update.
    /// </summary>
    [Fact]
    public void RestartTakesAnUpdatePublishedWhileTheGameRuns()
    {
        Servers.Authentication.Switches["useReStartNewGame"] = "true";
        var game = LaunchIntoCastle();
        game.WaitForText("MainView/Level", "Level 1");
        PublishSample(Cdn, RankForLevel, announce: true);
        game.Do(() => PreDownLoadMgr.Instance!.SendMD5Request());
        game.Await(() => game.Logged.Any(line => line.EndsWith(" is pre-cached.", StringComparison.Ordinal)));
        PublishSample(Cdn, RankForLevel);

        Servers.Traffic.Clear();
        game.Click("MainView/Settings");
        game.Click("SettingsView/Restart");
        game.WaitForText("MainView/Level", "Rank 1");
        game.Shot("restart-takes-update");
        game.Dispose();

        Assert.Empty(Servers.Traffic.To("/Lua/"));
        var log = File.ReadAllText(LogFile.PathOf(Profile.Path, 0));
        var installed = Regex.Match(log, @"The installed content is of version ([\d.]+) \(").Groups[1].Value;
        var next = Regex.Match(log, @"Pre-caching content version ([\d.]+): [1-9]\d* files, [\d.]+ MiB\.").Groups[1].Value;
        Assert.NotEqual(installed, next);
        Assert.Contains($"Content version {next} is pre-cached.", log);
        var list = @"ResourceFull_(Low_)?[0-9a-f]{32}\.txt";
        Assert.Matches($@"The content is now of version {Regex.Escape(next)} \({list}\), after {Regex.Escape(installed)}\.", log);
    }

    private static void RankForLevel(string sample)
    {
        var script = Path.Combine(sample, "GameRes/Lua/GameLuaBytes_2.ab/Screens/MainView.lua");
        File.WriteAllText(script, File.ReadAllText(script).Replace("\"player_level\"", "\"Rank {0}\"", StringComparison.Ordinal));
    }

    protected override string ChooseCdn() => CopyCdn(Cdn);

    private GameProcess LaunchUntilUpdated(params string[] expectedErrors)
    {
        var game = LaunchWithoutFilm();
        game.Expect(expectedErrors);
        game.Until(() => ResourceManager.Instance.ParserComplete && ResourceManager.Instance.HasResource(Scripts));
        return game;
    }

    /// <summary>Plays into the castle, where a new patch stops being on trial.</summary>
    private bool StartsPatched(params string[] expectedErrors)
    {
        using var game = LaunchWithoutFilm();
        game.Expect(expectedErrors);
        game.WaitForScene(SceneState.Castle);
        return game.Ask(() => !EmojiUtils.HasEmoji("★"));
    }
}
