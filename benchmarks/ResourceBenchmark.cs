using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>What the resource list costs at start-up, and the scheduler in every frame after.</summary>
internal sealed class ResourceBenchmark : EngineTest, IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        // Ten short lists are timed together, so that both sides leave the collector the same number of records to keep.
        var (large, small) = (TimeToParse(lists: 1, records: 50_000), TimeToParse(lists: 10, records: 5_000) / 10);
        yield return Figure.Ratio("parsing and registering 50,000 records against 5,000", large, small, budget: 12);

        LoadManager.Instance.Init(new SceneObject().Transform, loaderCnt: 8);
        yield return Figure.NoAllocation("a frame of the idle load scheduler", LoadManager.Instance.Update);
    }

    private static double TimeToParse(int lists, int records)
    {
        var lines = Enumerable.Range(0, records).Select(i => $"view_{i:D5} GameRes/UI/View/ .ab 1 {i:D5} {i:x32} 0 {i % 500}\n");
        var list = string.Concat(lines);
        return Measure.Nanoseconds(() =>
        {
            var tables = new Dictionary<string, ResourceConfig>[lists];
            for (var i = 0; i < lists; i++)
                ResourceManager.ParserResource(list, tables[i] = []);
        });
    }
}
