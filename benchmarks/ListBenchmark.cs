using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>What the length of a virtualised list adds to a frame in which it scrolls.</summary>
internal sealed class ListBenchmark : EngineTest, IBenchmark
{
    private const float RowHeight = 100;

    /// <summary>Most of a row a frame, so that nearly every frame recycles one.</summary>
    private const float StepLength = 70;

    private const int FramesEachWay = 50;

    private int frame;

    public IEnumerable<Figure> Run()
    {
        var root = TestArchive.Instantiate(File.ReadAllText(Repository.PathOf("content/builtin/UI/Root.template.json")));
        var list = TestArchive.Instantiate(
            """
            { "components": [{ "type": "Panel", "clipping": "Soft", "clipRegion": [0, -400, 600, 800] }, { "type": "ScrollController" }] }
            """,
            root.Transform).GetComponent<ScrollController>()!;
        list.SetParent(list.SceneObject);
        list.AddTemplate("Row", TestArchive.Instantiate(
            """{ "active": false, "components": [{ "type": "Widget" }, { "type": "BoxCollider" }, { "type": "ScrollItem" }] }"""));

        Fill(list, 100_000);
        yield return Figure.NoAllocation("a scrolling frame of 100,000 rows", () => Scroll(list));

        // Timed in turn, so that both meet the same load; each switch fills the list anew and is not timed.
        var (many, few) = Measure.NanosecondsInTurn(() => Scroll(list), () => Fill(list, 100_000), () => Scroll(list), () => Fill(list, 100));
        yield return Figure.Ratio("a scrolling frame of 100,000 rows against 100", many, few, budget: 1.5);
    }

    private void Fill(ScrollController list, int rows)
    {
        list.SetData(Enumerable.Range(0, rows).Select(_ => new ScrollData("Row", 600, RowHeight, null, 0)), resetRect: true);
        list.MoveTo(rows / 3, isRefresh: false);
        frame = 0;
    }

    private void Scroll(ScrollController list)
    {
        list.MoveRelative(new Vector3(0, frame++ / FramesEachWay % 2 == 0 ? StepLength : -StepLength, 0));
        Step();
    }
}
