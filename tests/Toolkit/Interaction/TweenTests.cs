/*
 * Runs tweens by stepped time and checks the values they pass through, the moment they finish and
 * what they leave behind. The first two tests use a PositionTween alone, and the last lets a
 * TweenPlayer drive several tweens on one target. Time.Scale is set to 0 to tell tweens that
 * ignore it from those that heed it.
 */
namespace Castellan.Toolkit.Tests;

public sealed class TweenTests : InteractionTest
{
    /// <summary>
    /// The tween covers 8 units in 0.5 seconds and is read each 0.25. After a delay of 0.375 the
    /// second reading is 0.125 seconds into the run, which gives 2. With PingPong the third
    /// reading, 0.625 in, is 0.125 into the way back, which gives 6.
    /// </summary>
    [IsolatedTheory]
    [InlineData(TweenStyle.Once, 0, new[] { 4f, 8, 8, 8, 8 })]
    [InlineData(TweenStyle.Once, 0.375f, new[] { 0f, 2, 6, 8, 8 })]
    [InlineData(TweenStyle.Loop, 0.125f, new[] { 2f, 6, 2, 6, 2 })]
    [InlineData(TweenStyle.PingPong, 0.125f, new[] { 2f, 6, 6, 2, 2 })]
    public void ATweenWaitsAndThenRunsInItsStyle(TweenStyle style, float delay, float[] places)
    {
        var tween = Pad("pad").AddComponent<PositionTween>();
        (tween.To, tween.Duration, tween.Delay, tween.Style) = (new Vector3(8, 0, 0), 0.5f, delay, style);
        Time.Scale = 0;
        foreach (var place in places)
        {
            Step(1, 0.25);
            Assert.Equal(place, tween.Value.X, 0.001f);
        }

        Assert.Equal(style != TweenStyle.Once, tween.Enabled);
    }

    [IsolatedFact]
    public void ItLandsExactlyAndItsFinishListMayBeEditedWhileItRuns()
    {
        var target = new Vector3(0.1f, -123.456f, 1e-3f);
        var tween = PositionTween.Begin(Pad("pad", 777), 0.3f, target);
        tween.Curve = Curve.Overshoot;
        var calls = "";
        Action dropped = () => calls += "dropped ";
        // The edits are made while the list is being called: the removed callback must not run any
        // more, the added one must wait for the next finish, and AddOnce keeps this one from
        // running again.
        tween.Finished.AddOnce(() =>
        {
            calls += $"{tween.Value == target} ";
            tween.Finished.Remove(dropped);
            tween.Finished.Add(() => calls += "late");
            tween.PlayReverse();
        });
        tween.Finished.Add(dropped);
        RunFor(1);

        // Both ends are compared exactly, since the curve overshoots and rounding could otherwise
        // leave the tween beside its target.
        Assert.Equal(("True late", 777), (calls, tween.Value.X));
    }

    [IsolatedFact]
    public void APlayerShowsItsTargetAndHidesItAfterTheSlowestTweenHasPlayedBack()
    {
        var player = Place("""
            { "components": [{ "type": "TweenPlayer", "target": "Box", "hidesAfterReverse": true }],
              "children": [{ "name": "Box", "active": false, "components": [
                { "type": "Widget" },
                { "type": "AlphaTween", "enabled": false, "from": 0, "duration": 0.2 },
                { "type": "ScaleTween", "enabled": false, "to": [2, 2, 2], "duration": 0.5, "ignoresTimeScale": false },
                { "type": "RotationTween", "enabled": false, "to": [0, 0, 90], "group": 1 }] }] }
            """).GetComponent<TweenPlayer>()!;
        var (box, finished) = (player.Target!, 0);
        player.Finished.Add(() => finished++);

        Time.Scale = 0;
        player.Play(forward: true);
        // No frame has run since Play, so Play itself must put the tween at its start, or the box
        // would flash at full alpha.
        Assert.Equal(0, box.GetComponent<Widget>()!.Alpha);
        RunFor(1);
        // The alpha has arrived, but the scale tween heeds the stopped time, and the player
        // finishes only with its slowest tween.
        Assert.Equal((0, 1, 1), (finished, box.GetComponent<Widget>()!.Alpha, box.Transform.LocalScale.X));

        Time.Scale = 1;
        RunFor(1);
        // The rotation is in another group than the one played, so it has not moved.
        Assert.Equal((1, 2, Quaternion.Identity), (finished, box.Transform.LocalScale.X, box.Transform.LocalRotation));
        player.Play(forward: false);
        RunFor(1);
        Assert.Equal((2, false), (finished, box.IsActive));
    }
}
