using Castellan.Toolkit;

namespace Castellan.Benchmarks;

/// <summary>
/// What one changed label costs on a screen of 5,000 widgets, and the heap that such widgets hold. There is no device, so that
/// what the driver does with the vertices stays out of the figures.
/// </summary>
internal sealed class CrowdedScreenBenchmark : EngineTest, IBenchmark
{
    internal const int Rows = 2_500;
    private const int WidgetsInRow = 2;

    public IEnumerable<Figure> Run()
    {
        UseBuiltInShaders();
        var labels = new List<Label>();
        var screen = WidgetBenchmark.BuildScreen(Rows, labels);
        Step();

        var (changing, still) = TimeOneChange(labels, () => Step());
        yield return Figure.Ratio("a frame where one label of 5,000 widgets changes, against a still one", changing, still, 1.3);

        var before = GC.GetTotalMemory(forceFullCollection: true);
        var another = WidgetBenchmark.BuildScreen(Rows, labels);
        Step();
        var perWidget = (GC.GetTotalMemory(forceFullCollection: true) - before) / (double)(Rows * WidgetsInRow);
        GC.KeepAlive(screen);
        GC.KeepAlive(another);
        yield return new Figure("the heap that each of 5,000 more widgets holds", perWidget, 6_100, "bytes");
    }

    /// <summary>Frames in which the middle label takes one of a few texts in turn, against still frames, timed in turn.</summary>
    internal static (double Changing, double Still) TimeOneChange(List<Label> labels, Action step)
    {
        var turn = 0;
        string[] texts = ["Row 0", "Changed", "A longer text than both"];
        return Measure.NanosecondsInTurn(
            () =>
            {
                labels[Rows / 2].Text = texts[turn++ % texts.Length];
                step();
            },
            toFirst: () => { },
            step,
            toSecond: () => { });
    }
}
