/*
 * Plays the story and the intro through their screens and checks that they hold, resume, skip and
 * give the castle or the gallery back. The raid test chains the private helpers in story order,
 * each starting where the one before left the timeline. Director and Raiders are evaluated inside
 * the game, through Ask or Until, and their values are compared here.
 */
using Castellan.Client;
using Castellan.Protocol;

namespace Castellan.Journeys;

public sealed class StoryJourneys : Journey
{
    /// <summary>
    /// Single throws unless exactly one director exists, so this can be read only while the story's
    /// scene is loaded.
    /// </summary>
    private static TimelineDirector Director => SceneObject.FindAll<TimelineDirector>().Single();

    /// <summary>
    /// One text of all raiders' positions, so that a single comparison shows whether any of them
    /// moved.
    /// </summary>
    private static string Raiders => string.Join(' ', SceneObject.FindAll<TimeLineZombie>().Select(raider => raider.Transform.Position));

    /// <summary>
    /// The first game is killed at the guide's hand. The second must come back to that point
    /// without logging the threat again, and play to the victory. Entering once more after that
    /// starts from the raiders' threat, which is left by skipping.
    /// </summary>
    [Fact]
    public void TheRaidHoldsForThePlayerResumesAfterQuittingAndCanBeSkipped()
    {
        var game = LaunchIntoCastle();
        EnterStory(game);
        WatchTheOpening(game);
        TalkToTheRaiders(game);
        game.WaitFor("Guide/Hand");
        game.Kill();

        game = LaunchIntoCastle();
        EnterStory(game);
        game.WaitFor("Guide/Hand");
        Assert.DoesNotContain(game.Logged, line => line.Contains("threat"));
        LightTheBeacon(game);
        BringTheTowerDown(game);
        ReturnToTheCastle(game, "Victory/Continue");

        EnterStory(game);
        game.WaitForText("Steps/Right/Content", "Open your gate");
        ReturnToTheCastle(game, "UI/Skip");
    }

    [Fact]
    public void TheIntroRunsFromTheGalleryAndGivesItBack()
    {
        var game = LaunchIntoCastle();
        game.Do(() => Global.isLog = true);
        game.Click("MainView/Gallery");
        game.Click("Doors/Prologue");
        game.WaitForText("Panel/Anim", "green valley");
        // Passes once the panel has risen above -100, or when it is already gone: -250 keeps
        // waiting, -99 or null goes on.
        game.Until(() => Sight.Find("Panel/Anim")?.LocalPosition.Y is null or > -100);
        game.Shot("intro-preface");

        // Each word belongs to one line of the intro, in order. Waiting for it before clicking
        // keeps a click from landing on the line before.
        foreach (var word in "hundred Millers rode watch mountains dragon fourth you home".Split(' '))
        {
            game.WaitForText("Line/Text", word);
            if (word is "hundred" or "dragon" or "home")
                game.Shot("intro-" + word);
            game.Click("Line/Next");
        }

        game.WaitFor("GalleryView");
        // One loaded scene and a main camera show that the intro's scene is gone and the gallery
        // can be drawn.
        game.Until(() => Scenes.Loaded.Count == 1 && Camera.Main != null);
        game.Shot("intro-after");
        Assert.Contains(game.Logged, line => line.Contains("跳转场景"));

        game.Click("Doors/Prologue");
        game.Click("UI/Skip");
        game.WaitFor("GalleryView");
        game.WaitForGone("Panel/Anim");

        // Logging in again takes the intro's scene away.
        game.Click("Doors/Prologue");
        game.WaitFor("UI/Skip");
        // Announced before the kick, because the kick is what causes these errors.
        game.Expect("OnRead Socket Receive Error.", "SocketException");
        Servers.Game.Kick(ErrorFlag.LoggedInElsewhere);
        game.Click("UI_Reatart/BT_YES");
        game.WaitForGone("UI_Reatart");
        game.WaitForScene(SceneState.Castle);
        game.Click("MainView/Gallery");
        game.Click("Doors/Prologue");
        game.WaitFor("UI/Skip");
    }

    private static void EnterStory(GameProcess game)
    {
        game.Click("MainView/Story");
        game.WaitFor("UI/Skip");
    }

    private static void WatchTheOpening(GameProcess game)
    {
        // The flash is brief, so the wait also ends once the timeline passes 3; a missed flash
        // then costs the picture and does not hang the test.
        game.Until(() => Lighting.Lightmaps is [{ Colour.Name: "lightning" }] || Director.Time > 3);
        game.Shot("story-lightning");
        game.Until(() => Director.Time > 5);
        game.Shot("story-lookout");
        Assert.Equal(6, game.Ask(() => SceneObject.FindAll<TemplateLightmapData>().Single().currentFlashingTime));
    }

    /// <summary>
    /// Checks that the timeline waits for the player: after 20 frames the raiders stand where they
    /// stood and the time is still exactly 8.6. The positions must not be empty, or two empty texts
    /// would count as equal.
    /// </summary>
    private static void TalkToTheRaiders(GameProcess game)
    {
        game.WaitForText("Steps/Right/Content", "Open your gate");
        var frozen = game.Ask(() => Raiders);
        game.WaitFrames(20);
        game.Shot("story-threat");
        Assert.NotEmpty(frozen);
        AssertCameraIsAt(game, "Shots/Road");
        Assert.Equal((frozen, 8.6), (game.Ask(() => Raiders), game.Ask(() => Director.Time)));
        Assert.Contains(game.Logged, line => line.Contains("threat"));

        game.Click("Steps/Next");
        game.Until(() => SoundManager.Instance.IsPlaying("sfx_voice"));
        game.WaitForText("Steps/Left/Content", "beacon");
        game.Click("Steps/Next");
    }

    private static void LightTheBeacon(GameProcess game)
    {
        game.WaitFrames(10);
        game.Shot("story-guide");
        // The timeline is held at exactly 11 until the guide's button is clicked; only then can it
        // pass 12.2 below.
        Assert.Equal(11, game.Ask(() => Director.Time));
        AssertCameraIsAt(game, "Shots/Gate");
        game.Click("Guide/Button");
        game.Until(() => Director.Time > 12.2);
        game.Shot("story-beacon");
    }

    private static void BringTheTowerDown(GameProcess game)
    {
        game.WaitFor("Aim/Crosshair");
        // Standing still is not enough, as that may also be true before the agent sets out; Z
        // below -2 shows that it has arrived.
        game.Until(() => SceneObject.FindAll<NavigationAgent>().Single() is { IsWalking: false, Transform.Position.Z: < -2 });
        game.Shot("story-aim");
        game.Click("Aim/Fire");
        game.WaitForText("Loot/Amount", "500");
        game.WaitFrames(6);
        game.Shot("story-loot");
        game.WaitForText("Dialog/Left/Content", "Well thrown");
        game.WaitFrames(15);
        game.Shot("story-thanks");
        game.Click("Dialog/Next");
        game.WaitForText("Victory/Title", "The gate holds");
        game.WaitFrames(15);
        game.Shot("story-victory");
    }

    /// <summary>
    /// Compares positions exactly, without tolerance, and reads both in one Ask; the camera's
    /// rotation is not checked.
    /// </summary>
    private static void AssertCameraIsAt(GameProcess game, string shot) =>
        Assert.True(game.Ask(() => Camera.Main!.Transform.Position == Sight.Find(shot)!.Position));

    private static void ReturnToTheCastle(GameProcess game, string button)
    {
        game.Click(button);
        game.WaitForScene(SceneState.Castle);
        game.WaitFor("MainView");
    }
}
