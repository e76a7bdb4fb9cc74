/*
 * Checks when routines and delayed calls resume, and what ends them. The routines run on one
 * recorder and note their progress with the frame number in a shared list, while Step advances the
 * frames. Delayed calls leave their trace in the recorder's own log instead.
 */
using System.Collections;

namespace Castellan.Engine.Tests;

public class RoutineTests : EngineTest
{
    private readonly Recorder owner = Recorder.On("a");
    private readonly List<string> seen = [];

    [IsolatedFact]
    public void EachKindOfWaitResumesInItsFrame()
    {
        Time.Scale = 0.5f;
        owner.StartRoutine(Tour());
        // A frame is 0.25 real seconds but 0.125 game seconds at half scale. The game wait takes 8
        // frames, from 1 to 9, and the real one 4, to 13. A nested routine's end resumes the outer
        // one in the same frame.
        Step(20, secondsEach: 0.25);
        Assert.Equal(["began 0", "frame 1", "end 1", "game 9", "real 13", "inner 14", "nested 14", "inner 15", "joined 15"], seen);

        IEnumerator Tour()
        {
            Note("began");
            yield return null;
            Note("frame");
            yield return Wait.EndOfFrame;
            Note("end");
            yield return Wait.Seconds(1);
            Note("game");
            yield return Wait.RealSeconds(1);
            Note("real");
            yield return Inner();
            Note("nested");
            yield return owner.StartRoutine(Inner());
            Note("joined");
        }
    }

    [IsolatedTheory]
    [InlineData("handle", false)]
    [InlineData("name", false)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("disable", true)]
    public void ARoutineEndsWhenStoppedOrWithItsOwner(string how, bool goesOn)
    {
        var routine = owner.StartRoutine(Inner());
        switch (how)
        {
            case "handle": routine.Stop(); break;
            // The routine was started from an enumerator, yet it must be found by its iterator
            // method's name.
            case "name": owner.StopRoutine(nameof(Inner)); break;
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "destroy": owner.DestroyNow(); break;
            case "disable": owner.Enabled = false; break;
        }

        Step();
        Assert.Equal(goesOn, seen.Count > 0);
    }

    [IsolatedFact]
    public void AFailingRoutineEndsAlone()
    {
        // The null is the wait of frame 0; the next element throws in frame 1. One error over
        // three frames shows that the routine is not advanced again.
        var failing = owner.StartRoutine(
            Enumerable.Range(0, 3).Select(i => i == 0 ? (object?)null : throw new FormatException("boom")).GetEnumerator());
        owner.StartRoutine(Inner());
        Step(3);
        Assert.True(failing.IsDone);
        Assert.Equal(["inner 1"], seen);
        Assert.Single(TakeErrors());
    }

    [IsolatedFact]
    public void DelayedCallsRepeatUntilCancelledByName()
    {
        owner.Enabled = false;
        Recorder.Take();
        owner.CallRepeatedly("Ring", 1, 0.5f);
        // Two seconds pass: calls at 1, 1.5 and 2 make three, though the owner is disabled. The
        // steps after the cancel must add none.
        Step(8, secondsEach: 0.25);
        owner.CancelCalls("Ring");
        Step(8, secondsEach: 0.25);
        Assert.Equal("a.ring a.ring a.ring", Recorder.Take());
    }

    /// <summary>
    /// Waits before it notes anything, so a test can stop it before the first note.
    /// </summary>
    private IEnumerator Inner()
    {
        yield return null;
        Note("inner");
    }

    private void Note(string what) => seen.Add($"{what} {Time.FrameCount}");
}
