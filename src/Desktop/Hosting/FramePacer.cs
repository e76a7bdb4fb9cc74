namespace Castellan.Desktop;

/// <summary>Spaces frames evenly. A wait that ran long is made up by the next one, but a stall is not made up by a burst.</summary>
internal sealed class FramePacer
{
    private double due;

    public TimeSpan TimeUntilNextFrame(double now, int framesPerSecond)
    {
        due = Math.Max(now, due + (framesPerSecond > 0 ? 1.0 / framesPerSecond : 0));
        return TimeSpan.FromSeconds(due - now);
    }
}
