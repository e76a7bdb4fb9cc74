namespace Castellan.Engine;

/// <summary>A clock that moves only when told to, so that any length of play can be run at once and repeated exactly.</summary>
public sealed class SteppedClock : IClock
{
    /// <summary>The calendar time at second 0.</summary>
    public DateTime Start { get; set; } = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    public double Seconds { get; private set; }

    public DateTime UtcNow => Start.AddSeconds(Seconds);

    public void Advance(double seconds) => Seconds += seconds;
}
