using System.Diagnostics;
using System.Runtime;
using Castellan.Scripting;

namespace Castellan.Benchmarks;

/// <summary>Times and counts the allocations of code that is in its steady state.</summary>
internal static class Measure
{
    private const int Batches = 40;
    private const int CountedCalls = 200;

    // The first calls after a switch find the caches full of the other side's work, and cost several times the rest.
    private const int ReadyingShare = 10;

    // Long enough for the runtime to have recompiled what is hot on an idle machine; on a busy one, that takes longer.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan WarmUpRound = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestWarmUp = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan BatchTime = TimeSpan.FromMilliseconds(10);

    /// <summary>The time of one call, from the best of many batches: other work on the machine only ever adds to it.</summary>
    public static double Nanoseconds(Action action, int batches = Batches)
    {
        var calls = CallsInBatch([(action, Nothing)])[0];
        var best = double.MaxValue;
        for (var batch = 0; batch < batches; batch++)
            best = Math.Min(best, TimeBatch(action, calls));
        return best;
    }

    /// <summary>
    /// The times of two kinds of call, from batches taken in turn, so that both meet the same spells of load on a busy machine.
    /// Each switch readies what follows it, and a tenth of a batch's calls then refills the caches; neither is timed.
    /// </summary>
    /// <param name="scripts">The scripts that the calls run, if any, whose compiler must have settled too before timing.</param>
    public static (double First, double Second) NanosecondsInTurn(
        Action first, Action toFirst, Action second, Action toSecond, int batches = Batches, LuaState? scripts = null)
    {
        var best = BestInTurn([(first, toFirst), (second, toSecond)], batches, scripts);
        return (best[0], best[1]);
    }

    /// <summary>The times of several calls that need no switch between them, from batches taken in turn as above.</summary>
    public static double[] NanosecondsInTurn(Action[] calls, int batches = Batches) =>
        BestInTurn([.. calls.Select(call => (call, (Action)Nothing))], batches);

    private static double[] BestInTurn(ReadOnlySpan<(Action Call, Action Switch)> calls, int batches, LuaState? scripts = null)
    {
        var callsInBatch = CallsInBatch(calls, scripts);
        var best = new double[calls.Length];
        Array.Fill(best, double.MaxValue);
        for (var batch = 0; batch < batches; batch++)
        {
            for (var i = 0; i < calls.Length; i++)
                best[i] = Math.Min(best[i], TimeBatchAfter(calls[i].Switch, calls[i].Call, callsInBatch[i]));
        }

        return best;
    }

    /// <summary>
    /// The times of two calls that each take long enough to time alone, from rounds in which each is called once in turn, so that
    /// both meet the same spells of load. Each switch readies what follows it and is not timed; the first round only readies the calls.
    /// </summary>
    public static (Times First, Times Second) TimesInRounds(Func<Action> toFirst, Func<Action> toSecond, int rounds)
    {
        toFirst()();
        toSecond()();
        var (first, second) = (new double[rounds], new double[rounds]);
        for (var round = 0; round < rounds; round++)
        {
            first[round] = TimeBatch(toFirst(), calls: 1);
            second[round] = TimeBatch(toSecond(), calls: 1);
        }

        return (new Times(first), new Times(second));
    }

    /// <summary>The managed bytes that one call allocates on this thread, on average.</summary>
    public static double Bytes(Action action)
    {
        CallsInBatch([(action, Nothing)]);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < CountedCalls; i++)
            action();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / CountedCalls;
    }

    /// <summary>
    /// Runs each call, after its switch, in rounds until each has had the warm-up and neither the runtime nor the scripts' compiler
    /// has compiled or dropped anything during a whole round, and gives the number of calls that fill a batch in the last round. A
    /// busy machine leaves the compilers little time, and code that is still being compiled is several times slower than the code
    /// that will run at last.
    /// </summary>
    private static int[] CallsInBatch(ReadOnlySpan<(Action Call, Action Switch)> calls, LuaState? scripts = null)
    {
        var start = Stopwatch.GetTimestamp();
        var rates = new long[calls.Length];
        while (true)
        {
            var compiled = Compiled(scripts);
            for (var i = 0; i < calls.Length; i++)
            {
                calls[i].Switch();
                rates[i] = RepeatFor(WarmUpRound, calls[i].Call);
            }

            var warm = Stopwatch.GetElapsedTime(start) >= WarmUp * calls.Length;
            if ((warm && Compiled(scripts) == compiled) || Stopwatch.GetElapsedTime(start) >= LongestWarmUp)
                return [.. rates.Select(rate => Math.Max(1, (int)(rate * (BatchTime / WarmUpRound))))];
        }
    }

    private static (long Methods, long Traces) Compiled(LuaState? scripts) =>
        (JitInfo.GetCompiledMethodCount(), scripts?.CountTraceChanges() ?? 0);

    private static double TimeBatchAfter(Action toCall, Action call, int calls)
    {
        toCall();
        for (var i = 0; i < Math.Max(1, calls / ReadyingShare); i++)
            call();
        return TimeBatch(call, calls);
    }

    private static void Nothing()
    {
    }

    private static double TimeBatch(Action action, int calls)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++)
            action();
        return (Stopwatch.GetTimestamp() - start) * 1e9 / Stopwatch.Frequency / calls;
    }

    private static long RepeatFor(TimeSpan time, Action action)
    {
        var calls = 0L;
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < time; calls++)
            action();
        return calls;
    }

    /// <summary>The times of several calls, in nanoseconds.</summary>
    public sealed class Times(double[] times)
    {
        /// <summary>What the call costs when nothing else on the machine gets in its way.</summary>
        public double Best => times.Min();

        public double Median => times.Order().ElementAt(times.Length / 2);
    }
}
