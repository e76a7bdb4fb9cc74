/*
 * Plays small JSON clips on a scene object and checks the pose, the events heard and the state
 * reached after a known number of steps. The constructor opens the archive of clips and the state
 * graph before it builds the actor, whose components refer to them by name. Tests drive the
 * ClipPlayer directly or through the Animator, then read the outcome from the Arm child and the
 * AnimationDial.
 */
namespace Castellan.Engine.Tests;

public sealed class AnimationTests : EngineTest
{
    /// <summary>
    /// One second long, with values easy to read off: at 0.5 s the arm's x is 5 and the tint is
    /// halfway from red to blue. A track that names no component is applied to the Transform.
    /// </summary>
    private const string Slide = """
        { "tracks": [
            { "path": "Arm", "member": "localPosition", "interpolation": "Linear", "keys": [[0, 0, 0, 0], [1, 10, 0, 0]] },
            { "component": "AnimationDial", "member": "Tint", "interpolation": "Linear", "keys": [[0, 1, 0, 0, 1], [1, 0, 0, 1, 1]] },
            { "path": "Arm", "component": "SceneObject", "member": "Layer", "interpolation": "Step", "keys": [[0, 1], [0.75, 2]] }],
          "events": [
            { "time": 0, "method": "Mark", "number": 0 }, { "time": 0.5, "method": "Mark", "number": 5 }, { "time": 1, "method": "End" }] }
        """;

    /// <summary>
    /// Idle has no clip and is left by the transitions without a "from". Slide returns by itself at
    /// its end, Lift only once the bool is false.
    /// </summary>
    private const string Graph = """
        { "triggers": ["go"], "bools": ["lifted"],
          "states": [{ "name": "Idle" }, { "name": "Slide", "clip": "@Slide" }, { "name": "Lift", "clip": "@Lift" }],
          "transitions": [
            { "to": "Slide", "when": "go" }, { "from": "Slide", "to": "Idle", "atEnd": true },
            { "to": "Lift", "when": "lifted" }, { "from": "Lift", "to": "Idle", "when": "lifted", "is": false }] }
        """;

    private readonly SceneObject actor;

    public AnimationTests()
    {
        TestArchive.Open(
            "clips",
            ("Slide.clip.json", Slide),
            ("Lift.clip.json",
                """{ "wrap": "Hold", "tracks": [{ "path": "Arm", "member": "LocalPosition", "keys": [[0, 0, 8, 0], [9, 0, 8, 0]] }] }"""),
            ("Hop.clip.json",
                """{ "tracks": [{ "path": "Arm", "member": "LocalPosition", "keys": [[0, 0], [0.1, 9], [0.9, 10], [1, 0]] }] }"""),
            ("Actor.animator.json", Graph));
        // The Animator starts disabled, so tests that play clips themselves are not steered by the
        // graph.
        actor = TestArchive.Instantiate("""
            { "components": [
                { "type": "AnimationDial" }, { "type": "ClipPlayer", "clips": ["@clips/Slide", "@clips/Lift", "@clips/Hop"] },
                { "type": "Animator", "graph": "@clips/Actor", "enabled": false }],
              "children": [{ "name": "Arm" }] }
            """);
    }

    private ClipPlayer Player => actor.GetComponent<ClipPlayer>()!;

    private AnimationDial Dial => actor.GetComponent<AnimationDial>()!;

    private Transform Arm => actor.Transform.GetChild(0);

    /// <summary>
    /// Nine steps of 0.25 s make 2.25 s of a one-second clip. Looping forwards ends at 0.25, so x
    /// is 2.5; backwards it ends at 0.75, so x is 7.5. Ping-pong has turned twice and is rising
    /// through 0.25. An event at a turning point is heard once.
    /// </summary>
    [IsolatedTheory]
    [InlineData(ClipWrap.Once, 1, 10, "0 5 end")]
    [InlineData(ClipWrap.Once, -1, 0, "end 5 0")]
    [InlineData(ClipWrap.Loop, 1, 2.5f, "0 5 end 0 5 end 0")]
    [InlineData(ClipWrap.Loop, -1, 7.5f, "0 end 5 0 end 5 0 end")]
    [InlineData(ClipWrap.PingPong, 1, 2.5f, "0 5 end 5 0")]
    public void AClipWrapsAndRaisesEachEventAsItIsPassed(ClipWrap wrap, float speed, float x, string events)
    {
        var state = Player.Find("Slide")!;
        (state.Clip.Wrap, state.Speed) = (wrap, speed);
        Player.Play();
        Step(9, 0.25);

        Assert.Equal(x, Arm.LocalPosition.X);
        Assert.Equal(events, string.Join(' ', Dial.Heard));
        Assert.Equal(wrap != ClipWrap.Once, Player.IsPlaying);
    }

    [IsolatedFact]
    public void SamplingPosesEveryKindOfMemberWithoutAllocating()
    {
        Player.Play("Slide");
        Player.Current!.Time = 0.5f;
        Player.Sample();
        Assert.Equal((5, new Colour(0.5f, 0, 0.5f), 1), (Arm.LocalPosition.X, Dial.Tint, Arm.SceneObject.Layer));

        // The sample above has already run, so anything allocated only on first use stays out of
        // the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Player.Current.Time = 0.8f;
        Player.Sample();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, Arm.SceneObject.Layer);
    }

    /// <summary>
    /// The arm climbs to 9 in a tenth of a second, then takes 0.8 s to reach 10. A curve that
    /// carried the steep slope through the second key would rise above 10.
    /// </summary>
    [IsolatedFact]
    public void ASmoothTrackNeverOvershootsItsKeys()
    {
        Player.Play("Hop");
        for (var frame = 0; frame < 60; frame++)
        {
            Step();
            Assert.InRange(Arm.LocalPosition.X, 0, 10);
        }
    }

    [IsolatedFact]
    public void ACrossFadeLeadsFromThePresentPoseIntoTheClip()
    {
        Player.Play("Slide");
        Step(2, 0.25);
        Player.CrossFade("Lift", 0.5f);
        Step(1, 0.25);
        // Halfway through the fade this is the midpoint of (5, 0, 0) and (0, 8, 0). The old pose
        // is held: had Slide played on to x = 7.5, x would be 3.75 here.
        Near.Equal(new Vector3(2.5f, 4, 0), Arm.LocalPosition);
        Step(1, 0.25);
        Near.Equal(new Vector3(0, 8, 0), Arm.LocalPosition);
    }

    [IsolatedFact]
    public void AnAnimatorUsesATriggerUpAndFollowsABoolForAsLongAsItHolds()
    {
        var animator = actor.GetComponent<Animator>()!;
        animator.Enabled = true;
        animator.SetTrigger("go");
        Step(2, 0.25);
        animator.Speed = 0;
        Step(4, 0.25);
        Assert.Equal(5, Arm.LocalPosition.X);

        animator.Speed = 1;
        // Slide needs two of these steps to end. The other four would start it again, and add
        // events, if the trigger were still set.
        Step(6, 0.25);
        Assert.Equal(("Idle", "0 5 end"), (animator.Current?.Name, string.Join(' ', Dial.Heard)));

        animator.SetBool("lifted", true);
        Step(3, 0.25);
        // The bool still holds on each step, so a time of 0.75 shows that Lift is not entered
        // afresh every frame.
        Assert.Equal(("Lift", 0.75f), (animator.Current?.Name, animator.Current?.Time));
        animator.SetBool("lifted", false);
        Step();
        Assert.Equal("Idle", animator.Current?.Name);
    }

    [IsolatedFact]
    public void ATrackWithoutItsTargetIsNamedOnceAndTheOthersPlay()
    {
        Arm.SceneObject.DestroyNow();
        Player.Play();
        Step(4, 0.25);

        Assert.Equal(Colour.Blue, Dial.Tint);
        // The track is missing its target in all four steps but may be logged only once.
        Assert.Single(Logged, line => line.Contains("Transform.localPosition at \"Arm\""));
    }

    /// <summary>
    /// The JSON above finds this type, its Tint and its methods by name, so renaming one means
    /// changing both. Mark receives the event's number.
    /// </summary>
    private sealed class AnimationDial : Behaviour
    {
        public Colour Tint { get; set; }

        public List<string> Heard { get; } = [];

        public void Mark(int number) => Heard.Add($"{number}");

        public void End() => Heard.Add("end");
    }
}
