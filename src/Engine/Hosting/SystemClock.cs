/*
 * Counts Seconds from its own creation on the monotonic stopwatch, so calendar corrections move
 * only UtcNow.
 */
using System.Diagnostics;

namespace Castellan.Engine;

/// <summary>The machine's own clocks.</summary>
public sealed class SystemClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;
}
