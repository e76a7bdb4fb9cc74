namespace Castellan.Toolkit;

// Measures, in the label's own space. Indices count the characters shown, so without any markup.
public sealed partial class Label
{
    private static readonly TextLayout Measuring = new();

    /// <summary>The room that the text takes; right as soon as anything about the label has been set.</summary>
    public Vector2 PrintedSize => Layout.Size;

    /// <summary>The width that another text would take in this label's style, unwrapped.</summary>
    public float MeasureWidth(string text)
    {
        Shape(Measuring, text);
        Measuring.Arrange(new TextFrame(FontSize) { Spacing = Spacing });
        return Measuring.Size.X;
    }

    /// <summary>The target of the link under a point of the world, or null.</summary>
    public string? LinkAt(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var index = Layout.CharacterAt(new Vector2(local.X, local.Y) - TopLeft);
        return index < 0 ? null : Layout.Text.Styles[index].Link;
    }

    /// <summary>The caret before the character at that index: as high as the line, without width.</summary>
    public Rect CaretRect(int index) => ToLocal(Layout.CaretRect(index));

    /// <summary>The caret position nearest to the point.</summary>
    public int IndexAt(Vector2 local) => Layout.CaretIndexAt(local - TopLeft);

    /// <summary>Replaces the list's contents with the rectangles that cover the characters between two caret positions.</summary>
    public void GetSelectionRects(int from, int to, List<Rect> rects)
    {
        rects.Clear();
        Layout.AddSelectionRects(from, to, rects);
        for (var i = 0; i < rects.Count; i++)
            rects[i] = ToLocal(rects[i]);
    }

    private Rect ToLocal(Rect inLayout) => new(inLayout.X + TopLeft.X, inLayout.Y + TopLeft.Y, inLayout.Width, inLayout.Height);
}
