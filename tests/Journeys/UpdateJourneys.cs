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
            new PackOptions(Repository.PathOf("content/builtin"), sample, Profile["checkout/packaged"]) { PublisherKey = PublisherKey.PublicKey }));

        Servers.Traffic.Clear();
        LaunchIntoCastle().WaitForText("MainView/Level", "Rank 1");
        Assert.Single(Servers.Traffic.To("/Lua/"));
        Assert.Single(Directory.GetFiles(Profile["GameRes/Lua"], "GameLuaBytes_2_*.ab"));
    }

    protected override string ChooseCdn() => CopyCdn(Cdn);

    private GameProcess LaunchUntilUpdated(params string[] expectedErrors)
    {
        var game = LaunchWithoutFilm();
        game.Expect(expectedErrors);
        game.Until(() => ResourceManager.Instance.ParserComplete && ResourceManager.Instance.HasResource(Scripts));
        return game;
    }

    private bool StartsPatched(params string[] expectedErrors)
    {
        using var game = LaunchUntilUpdated(expectedErrors);
        return game.Ask(() => !EmojiUtils.HasEmoji("★"));
    }
}
