using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>What the resource list costs at start-up, and the scheduler in every frame after.</summary>
internal sealed class ResourceBenchmark : EngineTest, IBenchmark
{
    private const int Small = 5_000;
    private const int Large = 500_000;

    // A large parse takes a good part of a second. Load on the machine only ever adds to a parse's time, so the best of each side
    // is what the two cost.
    private const int Samples = 9;

    public IEnumerable<Figure> Run()
    {
        var (large, small) = (ScaledContent.List(Large, inPackersOrder: true), ScaledContent.List(Small, inPackersOrder: true));
        var (largeTimes, smallTimes) = Measure.TimesInRounds(() => ParseAfresh(large), () => ParseAfresh(small), Samples);
        var (largeBest, smallBest) = (largeTimes.Best / Large, smallTimes.Best / Small);
        yield return new Figure(
            "a record parsed and registered among 500,000 against 5,000",
            largeBest / smallBest,
            1.3,
            "x",
            $"best of {Samples} in turn, {largeBest:0} ns against {smallBest:0} ns; by median " +
            $"{largeTimes.Median / Large / (smallTimes.Median / Small):0.##} x");
        yield return new Figure("the heap that a registered record of 500,000 holds, in the packer's order", BytesARecord(large), 190, "bytes");
        yield return new Figure(
            "the heap that a registered record of 500,000 holds, folders mixed", BytesARecord(ScaledContent.List(Large, false)), 190, "bytes");

        LoadManager.Instance.Init(new SceneObject().Transform, loaderCnt: 8);
        yield return Figure.NoAllocation("a frame of the idle load scheduler", LoadManager.Instance.Update);
    }

    /// <summary>
    /// One parse into a new table, as at a start, so that both sizes are timed alike: the large list's parse pays for what the
    /// collector keeps of it, and the small one's for a heap that is no warmer than at a start. What earlier samples left is collected
    /// before and not timed.
    /// </summary>
    private static Action ParseAfresh(string list)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return () => ResourceManager.ParserResource(list, []);
    }

    private static double BytesARecord(string list)
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var table = new Dictionary<string, ResourceConfig>();
        ResourceManager.ParserResource(list, table);
        var bytes = GC.GetTotalMemory(forceFullCollection: true) - before;
        GC.KeepAlive(table);
        return (double)bytes / table.Count;
    }
}
