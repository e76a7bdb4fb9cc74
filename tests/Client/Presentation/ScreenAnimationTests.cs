/*
 * Plays tweens and clips through AniPlayManager, which gives out a code for a transform and takes
 * that code for later calls. The tests check when the callback comes, how many seconds it is given
 * and what pose the object has by then. They collect the callbacks as text in a shared list, so
 * order and number are compared together.
 */
namespace Castellan.Client.Tests;

public sealed class ScreenAnimationTests : ClientTest
{
    private readonly List<string> calls = [];

    private static AniPlayManager Manager => AniPlayManager.Instance;

    [IsolatedFact]
    public void OnlyTheLastCallbackRunsOnceAfterTheLongestTween()
    {
        var code = Manager.AddAni(TestArchive.Instantiate("""
            { "components": [
              { "type": "PositionTween", "duration": 0.25, "delay": 0.125 },
              { "type": "ScaleTween", "duration": 0.25, "delay": 0.25 }
            ] }
            """).Transform);
        Manager.Play(code, forward: true, _ => calls.Add("replaced"), null);
        // Too short for the longest tween, which takes 0.25 seconds of delay and 0.25 of play. The
        // next Play therefore replaces a callback that is still waiting.
        RunFor(0.3);
        Manager.Play(code, forward: true, seconds => calls.Add($"{seconds * 10}"), param: true);
        // By now 0.75 seconds have passed since the first Play but only 0.45 since the second, so
        // either a kept first callback or an early second one would show.
        RunFor(0.45);
        Assert.Empty(calls);
        RunFor(1);

        Manager.Play(code, forward: false, _ => calls.Add("removed"), null);
        Manager.RemoveAni(code);
        RunFor(1);
        Assert.Equal(["5"], calls);
    }

    [IsolatedTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void AClipEndsOnTimeAndOnItsPoseAndItsCallbackMayPlayItBack(float timeScale)
    {
        var door = AddDoor();
        var code = Manager.AddAni(door);
        Time.Scale = timeScale;
        Manager.Play(code, forward: true, _ =>
        {
            calls.Add($"open at {door.LocalPosition.X}");
            Manager.Play(code, forward: false, _ => calls.Add($"shut at {door.LocalPosition.X}"), "Open");
        }, null);
        RunFor(1.5);
        // At normal speed the door is half a second into its way back, at about 5. With time
        // standing still it remains at 10, yet the callbacks come on time and find the door in its
        // end pose.
        Assert.Equal(10 - 5 * timeScale, door.LocalPosition.X, 0.5f);
        RunFor(1);
        Assert.Equal(["open at 10", "shut at 0"], calls);
    }

    [IsolatedFact]
    public void WithoutAClipsNameTheCallbackWaitsForTheLongestClip()
    {
        TestArchive.Open("gates",
            ("Slow.clip.json", """{ "tracks": [{ "member": "LocalPosition", "keys": [[0, 0], [2, 10]] }] }"""),
            ("Quick.clip.json", """{ "tracks": [{ "member": "LocalPosition", "keys": [[0, 0], [1, 5]] }] }"""));
        var code = Manager.AddAni(TestArchive.Instantiate(
            """{ "components": [{ "type": "ClipPlayer", "clips": ["@gates/Slow", "@gates/Quick"] }] }""").Transform);
        Manager.Play(code, forward: true, seconds => calls.Add($"{seconds}"), null);
        RunFor(1.5);
        Assert.Empty(calls);
        RunFor(1);
        Assert.Equal(["2"], calls);
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedObjectStillGetsItsCallback(bool isGoneBeforePlay)
    {
        var door = AddDoor();
        var code = Manager.AddAni(door);
        if (isGoneBeforePlay)
            door.SceneObject.DestroyNow();
        Manager.Play(code, forward: true, _ => calls.Add("done"), null);
        door.SceneObject.Destroy();
        RunFor(2);
        Assert.Equal(["done"], calls);

        // Only the first Play after the object is gone still calls back; by now the code leads to
        // nothing.
        Manager.Play(code, forward: true, _ => calls.Add("again"), null);
        RunFor(1);
        Assert.Equal(["done"], calls);
    }

    /// <summary>
    /// Opening takes one second and moves the door from x = 0 to 10.
    /// </summary>
    private static Transform AddDoor()
    {
        TestArchive.Open("clips", ("Open.clip.json", """{ "tracks": [{ "member": "LocalPosition", "keys": [[0, 0], [1, 10]] }] }"""));
        return TestArchive.Instantiate("""{ "components": [{ "type": "ClipPlayer", "clips": ["@clips/Open"] }] }""").Transform;
    }
}
