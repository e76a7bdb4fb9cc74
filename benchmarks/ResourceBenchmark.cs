using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>What the resource list costs at start-up, and the scheduler in every frame after.</summary>
internal sealed class ResourceBenchmark : EngineTest, IBenchmark
{
    private const int Small = 5_000;
    private const int Large = 500_000;

    // A whole parse of the large list takes a good part of a second.
    private const int Batches = 8;

    public IEnumerable<Figure> Run()
    {
        // Each list alone, as at a start: what the large one leaves the collector to keep is part of its cost.
        var (large, small) = (TimeToParse(Large), TimeToParse(Small));
        yield return Figure.Ratio("a record parsed and registered among 500,000 against 5,000", large / Large, small / Small, 1.3);
        yield return new Figure("the heap that a registered record of 500,000 holds", BytesARecord(), 250, "bytes");

        LoadManager.Instance.Init(new SceneObject().Transform, loaderCnt: 8);
        yield return Figure.NoAllocation("a frame of the idle load scheduler", LoadManager.Instance.Update);
    }

    private static string ListOf(int records) => string.Concat(
        Enumerable.Range(0, records).Select(i => $"view_{i:D6} GameRes/UI/View/ .ab 1 {i:D5} {i:x32} 0 {i % 500}\n"));

    private static double TimeToParse(int records)
    {
        var list = ListOf(records);
        return Measure.Nanoseconds(() => ResourceManager.ParserResource(list, []), Batches);
    }

    private static double BytesARecord()
    {
        var list = ListOf(Large);
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var table = new Dictionary<string, ResourceConfig>();
        ResourceManager.ParserResource(list, table);
        var bytes = GC.GetTotalMemory(forceFullCollection: true) - before;
        GC.KeepAlive(table);
        return (double)bytes / Large;
    }
}
