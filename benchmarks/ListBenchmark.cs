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

        // The baseline comes last: measured first, it would pay for code that is not optimised yet and flatter the ratio.
        var scrolling = Scrolling(list, 100_000);
        yield return Figure.NoAllocation("a scrolling frame of 100,000 rows", scrolling);
        var many = Measure.Nanoseconds(scrolling);
        var few = Measure.Nanoseconds(Scrolling(list, 100));
        yield return Figure.Ratio("a scrolling frame of 100,000 rows against 100", many, few, budget: 1.5);
    }

    private Action Scrolling(ScrollController list, int rows)
    {
        list.SetData(Enumerable.Range(0, rows).Select(_ => new ScrollData("Row", 600, RowHeight, null, 0)), resetRect: true);
        list.MoveTo(rows / 3, isRefresh: false);
        frame = 0;
        return () =>
        {
            list.MoveRelative(new Vector3(0, frame++ / FramesEachWay % 2 == 0 ? StepLength : -StepLength, 0));
            Step();
        };
    }
}
