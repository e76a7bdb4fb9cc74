/*
 * Checks the clips that talk to the player: dialogs, conversations of several steps, the aim,
 * bubbles and guide points. Most of them hold the timeline until a tap or a time limit releases
 * it, so the tests compare the director's time with the clip's span before and after the tap. With
 * a complete pause the crowd must stand still as well; without one it walks on while the time
 * stays inside the clip. Conversation writes the clip that several tests share.
 */
namespace Castellan.Client.Tests;

public sealed class DialogClipTests : CutsceneTest
{
    /// <summary>
    /// An instance of a template carries "(Clone)" after its name.
    /// </summary>
    private const string Portrait = "puppet_arliament_hero_12(Clone)";
    private const string StepsNext = "UI/Steps/Box/Bottom/Next";

    /// <summary>
    /// Step one speaks from the right with a puppet and a target to follow. Step two has neither
    /// and speaks from the left, so the two are easy to tell apart on the screen.
    /// </summary>
    private const string TwoSteps = """
        { "id": "one", "puppet": "@props/puppet_arliament_hero_12", "spriteName": "icon_gold", "followTrans": "Goal" },
        { "id": "two", "isLeft": true }
        """;

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADialogHoldsUntilItIsReadOrItsTimeIsUp(bool isRead)
    {
        var reports = Listen(MsgCMD.TimeLineSendCheckPoint);
        Play("""
            { "type": "UIDialogLogicAsset", "start": 0.5, "duration": 1, "settings": { "m_director": ".",
              "dialog": "UI/Dialog", "lastTime": 3,
              "stepData": { "isLeft": true, "puppet": "@props/puppet_arliament_hero_12", "isSdkCheckPoint": true,
                "type": "t", "value": "v" } } }
            """);
        RunFor(2);
        // The clip at 0.5 has held for about 1.5 of its 3 seconds by now.
        Assert.Equal(0.5, Director.Time);
        Assert.Equal(new Vector3(94, 0, 0), At("UI/Dialog/Bottom/LeftPuppet/" + Portrait).LocalPosition);
        Assert.False(Shows("UI/Dialog/Bottom/Right"));
        Assert.Equal([true, "t", null, "v"], Assert.IsType<List<object?>>(Assert.Single(Assert.Single(reports).Data)));

        if (isRead)
            Tap("UI/Dialog/Bottom/Next");
        // Both ways end near 1.0: after a tap the timeline runs for 0.5 seconds, and without one
        // about 1.5 seconds of waiting remain from the 2, which leaves 0.5 to run.
        RunFor(isRead ? 0.5 : 2);
        Assert.InRange(Director.Time, 0.6, 1.4);
        Assert.True(Shows("UI/Dialog"));

        // Entered again, it holds again.
        Director.Time = 0.25;
        RunFor(1);
        Assert.InRange(Director.Time, 0.5, 0.55);
        // About 2.25 seconds of holding remain, then one second of the clip, so 4 seconds reach
        // its end and the dialog is hidden.
        RunFor(4);
        Assert.False(Shows("UI/Dialog"));
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConversationKeepsTheTimelineInItsClipUntilTheLastStep(bool completePause)
    {
        var reports = Listen(MsgCMD.TimeLineSendCheckPoint);
        Play(Crowd, Conversation(TwoSteps, completePause));
        RunFor(1.1);
        var spawner = Director.Spawners().Single();
        var counted = spawner.CreatedNum;
        RunFor(2);
        AssertCrowdStands(completePause);
        // A complete pause stops the time at 1 exactly. Otherwise it may move, but only between 1
        // and 1.2.
        Assert.InRange(Director.Time, 1, completePause ? 1 : 1.2);
        // The spawner's count stands still in both modes. Only under the complete pause does it
        // also equal the number of roles on the stage.
        Assert.Equal(counted, spawner.CreatedNum);
        Assert.Equal(completePause, Roles.Length == counted);
        AssertOver("Goal", "UI/Pop/Follower");

        // The second, impatient click must not dismiss the next step.
        Tap(StepsNext);
        Tap(StepsNext);
        RunFor(1);
        // The left side belongs to step two. Had the second tap counted, the conversation would be
        // over by now. The bubble is gone because this step follows nothing.
        Assert.True(Shows("UI/Steps/Box/Bottom/Left"));
        Assert.False(Shows("UI/Pop"));
        Assert.Equal(new Vector3(-100.2f, 0, 0), At("UI/Steps/Box/Bottom/RightPuppet/" + Portrait).LocalPosition);

        Tap(StepsNext);
        RunUntil(() => Director.Time > 1.2);
        AssertCrowdStands(false);
        Assert.False(Shows("UI/Steps"));
        Assert.True(spawner.CreatedNum > counted);
        // Index 2 of a report holds the id of the step. The first step is reported twice, the
        // second once.
        Assert.Equal(["one", "one", "two"], reports.Select(report => ((List<object?>)report.Data[0]!)[2]));
    }

    [IsolatedFact]
    public void AConversationThatEndsBetweenTwoRoundsOfItsClipDoesNotBeginAgain()
    {
        Play(Crowd, Conversation("{}", completePause: false));
        RunFor(1.5);
        // The tap has to end the conversation while the director is paused, so that Play then
        // enters a clip whose conversation is already over.
        Director.Pause();
        Tap(StepsNext);
        RunFor(1);

        Director.Play();
        Step();
        Assert.False(Shows("UI/Steps") || Shows("UI/Pop"));
        RunUntil(() => Director.Time > 1.2);
    }

    [IsolatedFact]
    public void AConversationWithoutStepsEndsAtOnce()
    {
        // With no step there is nothing to tap, so even a complete pause must not hold the
        // timeline.
        Play(Crowd, Conversation("", completePause: true));
        RunFor(1.1);
        Assert.False(Shows("UI/Steps") || Shows("UI/Pop"));
        Assert.True(Director.Time > 1);
    }

    [IsolatedFact]
    public void AConversationPausesSoundEffectsButNotMusic()
    {
        var sound = new AudioClip(new short[8000], 1, 8000);
        Play(Crowd, Conversation(TwoSteps, completePause: true, lastTime: 1));
        var track = Director.Timeline!.Tracks[0];
        track.Clips = [.. track.Clips, Loop(isMusic: false), Loop(isMusic: true)];
        // The two sounds were added to a timeline already under way, so it is started afresh to
        // include them.
        Director.Stop();
        Director.Play();

        RunFor(1.5);
        // At 1.5 seconds the conversation has held since 1, and the effect is silent while the
        // music plays. Both loop, so the end of their clips at 0.5 has not removed them.
        Assert.Equal([false, true], Playing());
        RunFor(1);
        // Going back to 0 leaves the conversation's clip, and the effect must be heard again.
        Director.Time = 0;
        Step();
        Assert.Equal([true, true], Playing());

        // The result depends on the order in which the sources are found, with the effect first as
        // on the track.
        IEnumerable<bool> Playing() =>
            SceneObject.FindAll<AudioSource>().Where(source => source.Clip == sound).Select(source => source.IsPlaying);

        TimelineClip Loop(bool isMusic) => new(0, 0.5, new PlayAudioAsset { audioClip = sound, loop = true, isMusic = isMusic });
    }

    [IsolatedTheory]
    [InlineData("UI/Aim/Crosshair")]
    [InlineData("UI/Aim/Corner/Fire")]
    public void TheAimHoldsUntilThePlayerFiresAndOnlyOnce(string button)
    {
        Play(Crowd, """
            { "type": "UIOpreateLogicAsset", "duration": 0.5,
              "settings": { "m_director": ".", "dialog": "UI/Aim", "followTrans": "Goal", "lastTime": 99 } }
            """);
        // The limit of 99 seconds is far off, so nothing but a tap on the crosshair or on the fire
        // button can release the hold.
        RunFor(1);
        Assert.Equal(0, Director.Time);
        AssertOver("Goal", "UI/Aim/Crosshair");

        Tap(button);
        RunFor(0.6);
        // The clip is entered again from its start. Were it to hold once more, the aim would still
        // show after 0.6 seconds.
        Director.Time = 0;
        RunFor(0.6);
        Assert.False(Shows("UI/Aim"));
    }

    [IsolatedFact]
    public void BubblesStayOverTheirTargetsWhileTheCameraMoves()
    {
        Play(
            """
            { "type": "UITalkLogicAsset", "duration": 1,
              "settings": { "dialog": "UI/Talk", "content": "key", "followTrans": "Goal" } }
            """,
            """
            { "type": "UIChatPop", "duration": 1, "settings": { "PopViews": "UI/Pop", "spriteName": "icon_gold", "followTrans": "Start",
              "PlayScale": true, "EndScale": [2, 2, 1], "EndPos": [50, 50] } }
            """);
        RunFor(0.5);
        // Bubbles have to be placed after the camera has moved. If the order within a frame were
        // the other way round, they would lag behind by this one step.
        At("Camera").GetComponent<CameraDriver>()!.Enabled = true;
        Step();

        AssertOver("Goal", "UI/Talk/Follower");
        AssertOver("Start", "UI/Pop/Follower/Bubble");
        Assert.Equal((false, true), (Shows("UI/Talk/Follower/Left"), Shows("UI/Talk/Follower/Right")));
        // Only the scale is set to play, so the bubble grows to 2 but stays over Start in spite of
        // its EndPos.
        Assert.Equal(2, At("UI/Pop/Follower/Bubble").LocalScale.X);
        RunFor(0.6);
        Assert.False(Shows("UI/Talk") || Shows("UI/Pop"));
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGuidePointIsPassedOnlyByItsClick(bool completePause)
    {
        Play(Crowd, $$"""
            { "type": "GuidePointAsset", "start": 1, "duration": 0.2, "settings": { "director": ".", "target": "Goal",
              "skipView": "UI/Guide",
              "button": "UI/Guide/Button", "showHand": {{Flag(completePause)}}, "completePause": {{Flag(completePause)}} } }
            """);
        // The button is shown and tapped before the clip begins at 1. This tap must not count as
        // passing the point.
        At("UI/Guide/Button").SceneObject.SetActive(true);
        Tap("UI/Guide/Button");
        RunFor(2);
        // Even a jump to 5 must not get past the point: the time is brought back into the clip.
        Director.Time = 5;
        Step(2);
        AssertCrowdStands(completePause);
        Assert.InRange(Director.Time, 1, 1.2);
        Assert.Equal(completePause, Shows("UI/Guide/Hand"));
        AssertOver("Goal", "UI/Guide/Effect");

        Tap("UI/Guide/Button");
        Assert.False(Shows("UI/Guide/Button") || Shows("UI/Guide/Hand") || Shows("UI/Guide/Effect"));
        RunUntil(() => Director.Time > 1.2);
        AssertCrowdStands(false);
    }

    /// <summary>
    /// C# writes a bool as "True", which JSON does not accept.
    /// </summary>
    private static string Flag(bool value) => value ? "true" : "false";

    /// <summary>
    /// The clip spans 1 to 1.2. Its limit of 99 seconds keeps time from ending a conversation
    /// unless a test passes a smaller one, and the steps may be an empty text.
    /// </summary>
    private static string Conversation(string steps, bool completePause, int lastTime = 99) => $$"""
        { "type": "UIStepDialogAsset", "start": 1, "duration": 0.2, "settings": { "m_director": ".", "stepDialogView": "UI/Steps",
          "UIChatView": "UI/Pop", "completePause": {{Flag(completePause)}}, "lastTime": {{lastTime}},
            "caseDatas": [{ "stepDatas": [{{steps}}] }] } }
        """;
}
