using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>What the resource list costs at start-up, and the scheduler in every frame after.</summary>
internal sealed class ResourceBenchmark : EngineTest, IBenchmark
{
    private const int Small = 5_000;
    private const int Large = 500_000;

    // A round parses each size's million records; a large parse takes a good part of a second.
    private const int Rounds = 8;
    private const int Records = 1_000_000;

    public IEnumerable<Figure> Run()
    {
        var (large, small) = TimeToParse();
        yield return Figure.Ratio("a record parsed and registered among 500,000 against 5,000", large, small, 1.3);
        yield return new Figure("the heap that a registered record of 500,000 holds", BytesARecord(), 190, "bytes");

        LoadManager.Instance.Init(new SceneObject().Transform, loaderCnt: 8);
        yield return Figure.NoAllocation("a frame of the idle load scheduler", LoadManager.Instance.Update);
    }

    private static string ListOf(int records) => string.Concat(
        Enumerable.Range(0, records).Select(i => $"view_{i:D6} GameRes/UI/View/ .ab 1 {i:D5} {i:x32} 0 {i % 500}\n"));

    /// <summary>
    /// The time a record of each size, from rounds in which both parse as many records, into new tables, in turn. So the small list is
    /// timed over as much fresh memory and as many collections a record as the large one, as each is at a start: timed alone, a few
    /// small parses that fit in the cache can be half as costly a record as the rest. What the large list leaves the collector to keep
    /// is still part of its cost.
    /// </summary>
    private static (double Large, double Small) TimeToParse()
    {
        var (large, small) = (ListOf(Large), ListOf(Small));
        var (largeTime, smallTime) = Measure.NanosecondsInRounds(Parse(large, Records / Large), Parse(small, Records / Small), Rounds);
        return (largeTime / Records, smallTime / Records);
    }

    private static Action Parse(string list, int times) => () =>
    {
        for (var time = 0; time < times; time++)
            ResourceManager.ParserResource(list, []);
    };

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
