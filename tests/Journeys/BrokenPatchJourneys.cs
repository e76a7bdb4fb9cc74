using Castellan.Client;
using Castellan.Packer;
using Castellan.Testing;

namespace Castellan.Journeys;

/// <summary>
/// The publisher signs a broken build of a code patch, after the sample patch: the player's client fails at most one start with it, the
/// next start reaches the castle with the sample patch in force, and the next patch that the publisher names, a sound one, is taken.
/// </summary>
public sealed class BrokenPatchJourneys : Journey
{
    private const string StoredPatch = "Assembly-Core.patch.bytes";

    private static readonly byte[] Sample = File.ReadAllBytes(Repository.PathOf("artifacts/patches/SamplePatch.bytes"));

    private string Cdn => Profile["served"];

    /// <summary>
    /// A patch whose initializer throws fits this build, and fails the start that fetched it; one that calls a private member of the
    /// build, or whose class lacks a method of its interface, or that was built when the client was a single assembly, is refused
    /// before it loads.
    /// </summary>
    [Theory]
    [InlineData("initializer", "failed at its first start: TypeInitializationException")]
    [InlineData("private", "The downloaded code patch is refused: The patch does not fit this build: it uses Castellan.Client.FSM.set_PrevState")]
    [InlineData("interface", "The downloaded code patch is refused: The patch does not fit this build: its class HalfState lacks")]
    [InlineData("single-assembly", "The downloaded code patch is refused: The patch does not fit this build: it names the type Castellan.Client.")]
    public void ABrokenPatchFailsOneStartAtMostAndTheNextSoundOneIsTaken(string broken, string firstStartLine)
    {
        var publisher = new CdnPublisher(Cdn, PublisherKey);
        publisher.PublishPatch(Sample);
        LaunchIntoCastle().Dispose();
        StartsPatched("sample").Dispose();
        Assert.Equal(Sample, File.ReadAllBytes(Profile[StoredPatch]));

        var brokenPatch = broken switch
        {
            "initializer" => BrokenPatches.ThrowingInitializer(Sample),
            "private" => BrokenPatches.CallingAPrivateMember(Sample),
            "single-assembly" => BrokenPatches.BuiltForASingleClientAssembly(Sample),
            _ => BrokenPatches.LackingAnInterfaceMember(Sample),
        };
        var digest = publisher.PublishPatch(brokenPatch);
        var first = LaunchWithoutFilm();
        first.Expect(firstStartLine, "TypeInitializationException", "Exception Update");
        first.Await(() => first.Logged.Any(line => line.Contains(firstStartLine)));
        if (broken == "initializer")
        {
            // What failed stays loaded, so the start that met it asks the player to start again, and closes when they say so.
            first.WaitForText("UI_Reatart/BG/LB_Title", "Update failed");
            first.Shot($"broken-patch-{broken}-first-start");
            first.Click("UI_Reatart/BT_YES");
            first.AwaitExit();
        }
        else
        {
            first.Shot($"broken-patch-{broken}-first-start");
            first.Kill();
        }

        // A patch that this build refuses is fetched again while the service names it, and refused again.
        var second = StartsPatched($"broken-patch-{broken}-second-start", firstStartLine);
        second.Dispose();
        Assert.Equal(Sample, File.ReadAllBytes(Profile[StoredPatch]));
        if (broken == "initializer")
        {
            const string Failure = "TypeInitializationException: The type initializer for 'SamplePatch.Fixes' threw an exception.";
            Assert.Contains($"The code patch {digest} failed at its first start: {Failure}; the one before it is in force again", first.Logged);
            Assert.Contains($"The code patch {digest} failed at its first start once; it is not taken again.", second.Logged);
        }

        var sound = BrokenPatches.Renewed(Sample);
        publisher.PublishPatch(sound);
        StartsPatched($"broken-patch-{broken}-mended").Dispose();
        Assert.Equal(sound, File.ReadAllBytes(Profile[StoredPatch]));
        Assert.False(File.Exists(Profile["Assembly-Core.trial.bytes"]));
    }

    protected override string ChooseCdn() => CopyCdn(Cdn);

    /// <summary>Plays into the castle, with a patch in force, and leaves the picture for people to look at.</summary>
    private GameProcess StartsPatched(string shot, params string[] expectedErrors)
    {
        var game = LaunchWithoutFilm();
        game.Expect(expectedErrors);
        game.WaitForScene(SceneState.Castle);
        Assert.True(game.Ask(() => !EmojiUtils.HasEmoji("★")), "No patch is in force.");
        game.Shot(shot);
        return game;
    }
}
