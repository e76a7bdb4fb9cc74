/*
 * Drives BaseAnimation by hand with chosen time steps, without resources or sprites, and checks
 * the frame shown and the two callbacks. The first callback passed in marks the end of play, the
 * second the chosen frame.
 */
namespace Castellan.Client.Tests;

public class FrameClockTests : EngineTest
{
    /// <summary>Five frames of a second each. A step is told by the frame it shows, "!" for the call and "." for the end.</summary>
    [IsolatedTheory]
    [InlineData(1, 0, "0.5 1 1 1 1", "1 2 3 4 5.")]
    [InlineData(1, 0, "1 1 1 1", "2 3 4 5.")]
    [InlineData(0, 0, "0", "1.")]
    [InlineData(2, 3, "0.5 1 1 1 1 1 1 1 1 1", "1 2 3! 4 5 1 2 3! 4 5.")]
    [InlineData(2, 3, "1.5 2", "2 4!")]
    [InlineData(2, 5, "3.5 1 1 4", "4 5 1 5.")]
    [InlineData(9, 3, "12.5 0.2", "3! 3")]
    [InlineData(1, 0, "7.5", "5.")]
    public void StepsShowFramesAndCallBack(int loops, int callFrame, string steps, string expected)
    {
        var marks = "";
        var animation = new BaseAnimation(_ => marks += ".", _ => marks += "!");
        animation.Play(1, 5, loops, 1, callFrame);

        var seen = steps.Split(' ').Select(seconds =>
        {
            // Marks are cleared before each update, so they belong to one step. A jump of 12.5
            // seconds passes frame 3 three times yet gives one call, and the end is told on
            // reaching the last frame, not on leaving it.
            marks = "";
            animation.Update(Invariant.Float(seconds, 0));
            return animation.CurrentFrame + marks;
        });

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [IsolatedFact]
    public void PlayGoesOnAtOnceAfterAStopAndOtherwiseStartsAgain()
    {
        var animation = new BaseAnimation(null, null);
        animation.Play(1, 5);
        animation.Update(1.5f);
        animation.Stop(6);
        Assert.Equal(2, animation.CurrentFrame);

        RunFor(3);
        // After a stop, play goes on from 1.5 seconds, so one more leads to frame 3. Without a
        // stop, the next Play begins at frame 1.
        animation.Play();
        animation.Update(1);
        Assert.Equal(3, animation.CurrentFrame);

        animation.Play();
        animation.Update(0.5f);
        Assert.Equal(1, animation.CurrentFrame);
    }
}
