/*
 * Spins two kinds of prize wheel: one turns an object to an angle, the other steps a highlight
 * from slot to slot. Both report their end through a callback, from which a new spin may be
 * started.
 */
namespace Castellan.Client.Tests;

public class DialTests : EngineTest
{
    private readonly SceneObject wheel = new();

    [IsolatedFact]
    public void TheWheelStopsOnItsAngleAlsoWhenSpunInItsFirstFrameOrFromItsCallback()
    {
        var (dial, stops) = (DialEffect.GetDialEffect(wheel), new List<Vector3>());
        // The second spin starts inside the first one's callback.
        Spin(90, () => Spin(180, then: null));
        RunFor(25);

        Assert.Equal(2, stops.Count);
        Near.Equal(Vector3.Right, stops[0], tolerance: 0.01f);
        // Angles count from upright: 180 points down, whereas 180 added to the first 90 would
        // point left.
        Near.Equal(-Vector3.Up, stops[1], tolerance: 0.01f);

        void Spin(float angle, Action? then)
        {
            dial.Reset();
            dial.SetDialAngle(angle, () =>
            {
                stops.Add(wheel.Transform.Up);
                then?.Invoke();
            });
        }
    }

    [IsolatedTheory]
    [InlineData(12, 3, 39, 3)]
    [InlineData(8, 8, 32, 8)]
    [InlineData(1, 5, 1, 1)]
    public void TheHighlightStepsToItsSlotAndCanBeStartedAgainFromItsEnd(int slots, int prize, int steps, int last)
    {
        // The highlight makes three full rounds and then goes to the prize: 3 × 12 + 3 = 39 steps.
        // A wheel of one slot ends after one step, on slot 1, even for prize 5.
        var (dial, seen, ends) = (DialNewEffect.GetDialEffect(wheel), new List<int>(), 0);
        dial.SetInitData(slots, prize, seen.Add, () =>
        {
            Assert.Equal((steps, last), (seen.Count, seen[^1]));
            dial.SetInitData(slots, prize, seen.Add, () => ends++);
        });
        RunFor(12);
        Assert.Equal((2 * steps, last, 1), (seen.Count, seen[^1], ends));
    }

    [IsolatedFact]
    public void ResettingJumpsToThePrize()
    {
        var (dial, seen) = (DialNewEffect.GetDialEffect(wheel), new List<int>());
        // The -1 marks the end, which must come once and after the prize.
        dial.SetInitData(12, 7, seen.Add, () => seen.Add(-1));
        Step(5);
        dial.Reset();
        RunFor(2);
        Assert.Equal([1, 7, -1], seen);
    }
}
