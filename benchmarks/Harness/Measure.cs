using System.Diagnostics;

namespace Castellan.Benchmarks;

/// <summary>Times and counts the allocations of code that is in its steady state.</summary>
internal static class Measure
{
    private const int Batches = 40;
    private const int CountedCalls = 200;

    // Long enough for the runtime to have recompiled what is hot.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan BatchTime = TimeSpan.FromMilliseconds(10);

    /// <summary>The time of one call, from the best of many batches: other work on the machine only ever adds to it.</summary>
    public static double Nanoseconds(Action action, int batches = Batches)
    {
        var calls = Math.Max(1, (int)(RepeatFor(WarmUp, action) * (BatchTime / WarmUp)));
        var best = double.MaxValue;
        for (var batch = 0; batch < batches; batch++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < calls; i++)
                action();
            best = Math.Min(best, (Stopwatch.GetTimestamp() - start) * 1e9 / Stopwatch.Frequency / calls);
        }

        return best;
    }

    /// <summary>The managed bytes that one call allocates on this thread, on average.</summary>
    public static double Bytes(Action action)
    {
        RepeatFor(WarmUp, action);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < CountedCalls; i++)
            action();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / CountedCalls;
    }

    private static long RepeatFor(TimeSpan time, Action action)
    {
        var calls = 0L;
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < time; calls++)
            action();
        return calls;
    }
}
