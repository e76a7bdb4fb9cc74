/*
 * Steps a timeline director through frames of chosen length and checks which callbacks its clips
 * receive, and in what order. Clip wraps a Probe, whose Teller passes each callback to one
 * closure; that closure adds the clip's name and the moment to the shared list calls, then may run
 * an action of the test. Play puts the clips on a single track and starts the director, and Step
 * lets the frames pass. The first frame after Play shows the current time without advancing it,
 * which the expected times below count on.
 */
namespace Castellan.Engine.Tests;

public sealed class DirectorTests : EngineTest
{
    /// <summary>
    /// Thirty times as long as the shortest clips here, so a director that took such a frame in one
    /// stride would jump over them.
    /// </summary>
    private const double LongFrame = 0.3;

    private readonly List<string> calls = [];
    private readonly TimelineDirector director = new SceneObject("Director").AddComponent<TimelineDirector>();

    /// <summary>
    /// Leaves out the two callbacks that repeat with the frames, so that the tests can compare just
    /// the changes of state.
    /// </summary>
    private string Calls => string.Join(", ", calls.Where(call => !call.EndsWith("prepare") && !call.EndsWith("process")));

    [IsolatedFact]
    public void CallbacksComeInOrderAndOnlyClipsThatPlayedArePaused()
    {
        Play(Clip("a", 0, 0.1), Clip("b", 0.1, 0.2), Clip("c", 0.3, 1));
        // The first frame shows time 0 and the second 0.1, where a ends and b begins; c is made
        // and started but not played.
        Step(2, 0.1);
        Assert.Equal(
            "a made, b made, c made, a start, b start, c start, a play, a prepare, a process, a pause, b play, b prepare, b process",
            string.Join(", ", calls));

        calls.Clear();
        director.Pause();
        Step(5);
        director.Play();
        Step();
        // Neither the five paused frames nor the first one after Play moves the time.
        Assert.Equal(0.1, director.Time);
        director.Stop();
        // On Stop only b is paused: a was paused when it ended, and c never played. All three are
        // stopped, because all three were started.
        Assert.Equal("b pause, b play, b pause, a stop, b stop, c stop", Calls);
    }

    [IsolatedFact]
    public void LongFramesPassNoClipOverAndTheLostTimeIsMadeUp()
    {
        // The clip at 9 keeps the timeline from ending within the 1.5 seconds that the test
        // covers.
        Play(Clip("a", 0.01, 0.01), Clip("b", 0.05, 0.01), Clip("end", 9, 1));
        Step(6, LongFrame);

        Assert.EndsWith("a play, a pause, b play, b pause", Calls);
        // Six frames advance the time five times, 5 * 0.3 = 1.5, although the short clips had to
        // be visited on the way.
        Assert.Equal(5 * LongFrame, director.Time, 1e-6);
    }

    [IsolatedFact]
    public void LongFramesDoNotEscapeAHoldNorRushOnAfterIt()
    {
        var isHeld = true;
        // While held, each process sets the time back to 0.1, so the clip's end at 0.11 is not
        // passed and "after" must not play. The assignment sits inside a conditional so that the
        // lambda can be a single expression.
        Play(Clip("hold", 0.1, 0.01, "process", () => _ = isHeld ? director.Time = 0.1 : 0), Clip("after", 0.11, 9));
        Step(20, LongFrame);
        Assert.Equal(0.1, director.Time);
        Assert.EndsWith("hold play", Calls);

        isHeld = false;
        Step(3, 0.1);
        // The first of the three frames lands on the 0.1 last set and the other two add 0.1 each.
        // Time owed from the twenty held frames would show up here as a larger value.
        Assert.Equal(0.3, director.Time, 1e-6);
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewindOnLeavingWinsOverTheNextClipAndOverTheEnd(bool hasNext)
    {
        TimelineClip[] next = hasNext ? [Clip("next", 0.2, 1)] : [];
        // Loop and music both end at 0.2, where next begins or, without it, the timeline ends.
        // Setting the time in loop's pause must come before all of that: the expected log has no
        // pause for music and no play for next.
        Play([.. next, Clip("loop", 0.1, 0.1, "pause", () => director.Time = 0.1), Clip("music", 0, 0.2)]);
        Step(6, LongFrame);

        Assert.EndsWith("music play, loop play, loop pause, loop play, loop pause, loop play", Calls);
        Assert.Equal(DirectorState.Playing, director.State);

        director.Stop();
        Assert.Equal(0, director.Time);
    }

    [IsolatedFact]
    public void AJumpTakesEffectWithTheNextFrameAndSkipsWhatItCovers()
    {
        // Jump sets the time and evaluates from inside a callback, yet the frame under way ends
        // with "jump play". The clip "skipped" also starts at 0 but comes later in the track, so
        // the jump passes it over.
        Play(Clip("jump", 0, 1, "play", Jump), Clip("skipped", 0, 0.5), Clip("landing", 1, 1));
        Step();
        Assert.EndsWith("jump play", Calls);

        Step();
        Assert.EndsWith("jump play, jump pause, landing play", Calls);
        Assert.Equal(1, director.Time);

        void Jump()
        {
            director.Time = 1;
            director.Evaluate();
        }
    }

    [IsolatedFact]
    public void ACallbackMayUnloadTheDirectorsScene()
    {
        Play(Clip("first", 0, 1), Clip("unload", 0, 1, "play", () => Scenes.Unload("")), Clip("late", 0, 1));
        Step(3);

        Assert.False(director.Exists());
        // The first six entries are the three "made" and the three "start". The unloading stops
        // late from playing, so it gets its stop without a pause, while the two that played get
        // both.
        Assert.Equal(["first play", "unload play", "first pause", "unload pause", "first stop", "unload stop", "late stop"], calls[6..]);
    }

    [IsolatedFact]
    public void ACallbackMayStartAnotherTimelineAndAFailingOneEndsOnlyItself()
    {
        var second = TimelineOf(Clip("broken", 0, 0.1, "play", () => throw new InvalidOperationException("broken")), Clip("b", 0, 0.1));
        // Starting the second timeline from a's play first pauses and stops a, then starts the new
        // clips.
        Play(Clip("a", 0.5, 1, "play", () => director.Play(second)));
        RunUntil(() => director.State == DirectorState.Stopped);

        // The clip that throws in its play is still paused and stopped, b beside it plays as
        // usual, and just one error is recorded.
        Assert.EndsWith("a pause, a stop, broken start, b start, broken play, b play, broken pause, b pause, broken stop, b stop", Calls);
        Assert.Single(TakeErrors());
    }

    [IsolatedTheory]
    [InlineData("""{ "type": "Nothing", "duration": 1 }""", "there is no ClipAsset")]
    [InlineData("""{ "type": "Shot", "duration": 0 }""", "lasts longer than 0")]
    [InlineData("""{ "type": "Shot", "duration": 1, "camera": "A" }""", "a clip has no \"camera\"")]
    public void ABadClipIsReportedWithItsPlace(string clip, string problem)
    {
        // With two dollar signs single braces are plain JSON text, and only the doubled ones
        // insert the clip.
        var file = $$"""{ "tracks": [{ "type": "ShotTrack", "clips": [{{clip}}] }] }""";

        var error = Assert.Throws<ContentException>(() => AssetFormats.Read("Bad.timeline.json", System.Text.Encoding.UTF8.GetBytes(file)));

        Assert.Contains("tracks[0].clips[0]", error.Message);
        Assert.Contains(problem, error.Message);
    }

    private static Timeline TimelineOf(params TimelineClip[] clips) => new() { Tracks = [new BehaviourTrack { Clips = clips }] };

    private void Play(params TimelineClip[] clips) => director.Play(TimelineOf(clips));

    /// <summary>
    /// The moment is logged before act runs, so a callback that throws or moves the time still
    /// appears in calls. The action runs each time the moment named by when comes round, not just
    /// the first.
    /// </summary>
    private TimelineClip Clip(string name, double start, double duration, string? when = null, Action? act = null) =>
        new(start, duration, new Probe(moment =>
        {
            calls.Add($"{name} {moment}");
            if (moment == when)
                act?.Invoke();
        }));

    private sealed class Probe(Action<string> tell) : ClipAsset
    {
        public override ClipBehaviour CreateBehaviour(TimelineGraph graph)
        {
            tell("made");
            return new Teller(tell);
        }
    }

    private sealed class Teller(Action<string> tell) : ClipBehaviour
    {
        protected override void OnGraphStart() => tell("start");

        protected override void OnPlay(in FrameInfo frame) => tell("play");

        protected override void OnPrepare(in FrameInfo frame) => tell("prepare");

        protected override void OnProcess(in FrameInfo frame, EngineObject? bound) => tell("process");

        protected override void OnPause(in FrameInfo frame) => tell("pause");

        protected override void OnGraphStop() => tell("stop");
    }
}
