namespace Castellan.Journeys;

/// <summary>Real time, except that a frame within a gesture is never long: a busy machine must not turn a click into a hold.</summary>
internal sealed class GestureClock : IClock
{
    private const double LongestGestureFrame = 0.05;

    private readonly SystemClock real = new();
    private volatile Stretch current = new(0, 0, double.PositiveInfinity);

    public double Seconds => current.At(real.Seconds);

    public DateTime UtcNow => real.UtcNow;

    public void BeginFrame(bool isInGesture)
    {
        var now = real.Seconds;
        current = new Stretch(now, current.At(now), isInGesture ? LongestGestureFrame : double.PositiveInfinity);
    }

    private sealed record Stretch(double RealStart, double Start, double Longest)
    {
        public double At(double realSeconds) => Start + Math.Min(realSeconds - RealStart, Longest);
    }
}
