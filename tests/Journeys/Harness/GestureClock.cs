namespace Castellan.Journeys;

/// <summary>
/// The time that the machine gives the game: real seconds while there is a processor for every thread that wants one, and their
/// share of them when threads queue, so that a busy machine slows the game and the servers alike and no time-out of the game's own,
/// such as its heartbeat, runs out only because the machine is crowded. Nor is a frame within a gesture ever long: a busy machine
/// must not turn a click into a hold.
/// </summary>
internal sealed class GestureClock : IClock
{
    private const double LongestGestureFrame = 0.05;

    private readonly SystemClock real = new();
    private volatile Stretch current = new(0, 0, double.PositiveInfinity, 1);

    public double Seconds => current.At(real.Seconds);

    public DateTime UtcNow => real.UtcNow;

    public void BeginFrame(bool isInGesture)
    {
        var now = real.Seconds;
        current = new Stretch(now, current.At(now), isInGesture ? LongestGestureFrame : double.PositiveInfinity, MachineShare.Now);
    }

    /// <param name="Share">Game seconds in a real one.</param>
    private sealed record Stretch(double RealStart, double Start, double Longest, double Share)
    {
        public double At(double realSeconds) => Start + Math.Min((realSeconds - RealStart) * Share, Longest);
    }
}
