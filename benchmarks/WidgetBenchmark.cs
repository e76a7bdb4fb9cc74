/*
 * Builds a screen of cards with labels, runs one frame, then yields figures for the screen at rest
 * and after one label's text changes. BuildScreen adds its labels to the caller's list, through
 * which Run later changes one and sums their shapings. Rebuilds and shapings are differences
 * between two counter readings, so the steps of Run depend on their order.
 */
using Castellan.Toolkit;

namespace Castellan.Benchmarks;

/// <summary>What a screen of 500 widgets costs while it stands still, and when one of its labels changes.</summary>
internal sealed class WidgetBenchmark : EngineTest, IBenchmark
{
    /// <summary>
    /// Each row gives one card and one label, so 250 rows make the 500 widgets.
    /// </summary>
    private const int Rows = 250;

    private readonly List<Label> labels = [];

    public IEnumerable<Figure> Run()
    {
        UseGraphics();
        var panel = BuildScreen(Rows, labels);
        Step();

        // Read after the first frame, so that the screen's initial building stays out of the
        // difference.
        var rebuilds = Rebuilds(panel);
        yield return Figure.NoAllocation("a still screen of 500 widgets", () => Step());
        yield return new Figure("geometry rebuilt on a still screen", Rebuilds(panel) - rebuilds, Budget: 0, "times");
        yield return new Figure("draw calls for one atlas and one font", Graphics.DrawCalls, Budget: 4, "calls");

        var shapings = Shapings();
        labels[0].Text = "Changed";
        Step();
        yield return new Figure("labels shaped when one of 250 changes", Shapings() - shapings, Budget: 1, "labels");
    }

    private static int Rebuilds(Panel panel) =>
        panel.DrawCalls.Sum(call => call.BuildCount) + panel.GetComponentsInChildren<Widget>().Sum(widget => widget.FillCount);

    private int Shapings() => labels.Sum(label => label.ShapeCount);

    /// <summary>Cards of one atlas in rows of 25, each with a label on it.</summary>
    internal static Panel BuildScreen(int rows, List<Label> labels)
    {
        var root = TestArchive.Instantiate(File.ReadAllText(Repository.PathOf("content/builtin/UI/Root.template.json")));
        var atlas = new SceneObject().AddComponent<Atlas>();
        atlas.Texture = new Texture(32, 32);
        atlas.Sprites = [new AtlasSprite { Name = "card", Width = 32, Height = 32, Border = new Vector4(8) }];
        for (var i = 0; i < rows; i++)
        {
            var card = new SceneObject("Card", root.Transform).AddComponent<SpriteWidget>();
            (card.Atlas, card.SpriteName, card.DrawType) = (atlas, "card", DrawType.Sliced);
            // x runs from -840 to 840 and y from -450 to 450: i = 30 gives (-490, -350). From i =
            // 250 on, positions repeat.
            card.Transform.LocalPosition = new Vector3(i % 25 * 70 - 840, i / 25 % 10 * 100 - 450, 0);

            var label = new SceneObject("Label", card.Transform).AddComponent<Label>();
            (label.Text, label.Depth) = ($"Row {i}", 1);
            labels.Add(label);
        }

        return root.GetComponent<Panel>()!;
    }
}
