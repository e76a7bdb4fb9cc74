using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>
/// A text shaped once and then broken into lines as often as its frame changes. Positions are measured from the frame's top left
/// corner with y up, so the text lies below zero.
/// </summary>
public sealed partial class TextLayout
{
    internal const float LineHeightInEms = 1.25f;

    // Leaves as much room above a capital as below it, so that a centred label looks centred.
    private const float BaselineInEms = 0.98f;
    private const float SmallestShrunkSize = 6;
    private const float Tolerance = 0.01f;

    private readonly List<TextCell> cells = [];
    private readonly List<ShapedGlyph> glyphs = [];
    private readonly List<Line> lines = [];
    private readonly List<int> order = [];
    private TextFrame frame;

    /// <summary>The characters and their styles. After changing them, call <see cref="Shape"/> and <see cref="Arrange"/>.</summary>
    public StyledText Text { get; } = new();

    public Font Font { get; private set; } = Font.Default;

    /// <summary>How often the text has been shaped, which is the costly step.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>The size in use: the frame's, or less after shrinking.</summary>
    public float FontSize { get; private set; }

    /// <summary>The longest line's width, and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    public int LineCount => lines.Count;

    private float LineHeight => FontSize * LineHeightInEms;

    private float LinePitch => LineHeight + frame.Spacing.Y;

    private Span<TextCell> Cells => CollectionsMarshal.AsSpan(cells);

    /// <summary>Takes a text of one style and shapes it.</summary>
    public void Set(ReadOnlySpan<char> text, Font font, in TextStyle style = default)
    {
        Text.Clear();
        Text.Append(text, style);
        Shape(font);
    }

    public void Shape(Font font)
    {
        Font = font;
        CollectionsMarshal.SetCount(cells, Text.Characters.Length);
        Cells.Clear();
        glyphs.Clear();
        TextShaper.Shape(Text, font, Cells, glyphs);
        ShapeCount++;
    }

    public void Arrange(in TextFrame newFrame)
    {
        frame = newFrame;
        FontSize = frame.FontSize;
        while (!BreakLines() && frame.Shrinks && FontSize > SmallestShrunkSize)
            FontSize--;

        var widest = 0f;
        foreach (var line in lines)
            widest = MathF.Max(widest, line.Width);
        Size = new Vector2(widest, lines.Count * LinePitch - frame.Spacing.Y);

        foreach (ref var cell in Cells)
            cell.Line = -1;
        for (var i = 0; i < lines.Count; i++)
            PlaceLine(i);
    }

    /// <summary>Returns whether the whole text fits.</summary>
    private bool BreakLines()
    {
        var room = frame.MaxLines > 0 ? frame.MaxLines : int.MaxValue;
        if (frame.Height > 0)
            room = Math.Min(room, (int)((frame.Height + frame.Spacing.Y + Tolerance) / MathF.Max(LinePitch, 1)));

        lines.Clear();
        var next = 0;
        do
            lines.Add(TakeLine(ref next, mayWrap: lines.Count + 1 < room));
        while (next <= cells.Count && lines.Count < room);

        return next > cells.Count && room > 0;
    }

    /// <summary>Takes the line that starts at <paramref name="next"/> and moves that on; past the text's end after the last line.</summary>
    private Line TakeLine(ref int next, bool mayWrap)
    {
        var text = Text.Characters;
        var start = next;
        var (pen, inked) = (0f, 0f);
        Line? atLastBreak = null;
        var i = start;
        for (; i < text.Length && text[i] != '\n'; i++)
        {
            if (!cells[i].StartsCluster)
                continue;

            var right = pen + cells[i].Advance * FontSize;
            if (!LineBreaks.IsSpace(text[i]))
            {
                if (i > start && mayWrap && LineBreaks.IsAllowedBetween(text[i - 1], text[i]))
                    atLastBreak = new Line(start, i, inked);
                if (i > start && frame.Width > 0 && right > frame.Width + Tolerance)
                {
                    var line = atLastBreak ?? new Line(start, i, inked);
                    next = line.End;
                    return line;
                }

                inked = right;
            }

            pen = right + frame.Spacing.X;
        }

        next = i + 1;
        return new Line(start, i, inked);
    }

    private void PlaceLine(int index)
    {
        var line = lines[index];
        order.Clear();
        for (var i = line.Start; i < line.End; i++)
            order.Add(i);
        TextDirection.Reorder(CollectionsMarshal.AsSpan(order), Cells);

        var pen = LeftOf(line) - HangingOnTheLeft(line);
        foreach (var i in order)
        {
            ref var cell = ref Cells[i];
            (cell.Line, cell.Left, cell.Width) = (index, pen, WidthOf(cell));
            pen += cell.Width;
        }
    }

    /// <summary>The width of the trailing spaces of a right-to-left line, which hang out at its left end.</summary>
    private float HangingOnTheLeft(Line line)
    {
        var width = 0f;
        for (var i = line.End - 1; i >= line.Start && cells[i].IsRightToLeft && LineBreaks.IsSpace(Text.Characters[i]); i--)
            width += WidthOf(cells[i]);
        return width;
    }

    private float WidthOf(in TextCell cell) => cell.StartsCluster ? cell.Advance * FontSize + frame.Spacing.X : 0;

    private float LeftOf(Line line)
    {
        var slack = (frame.Width > 0 && !frame.HugsText ? frame.Width : Size.X) - line.Width;
        return frame.Alignment switch
        {
            TextAlignment.Center => slack / 2,
            TextAlignment.Right => slack,
            _ => 0,
        };
    }

    private float BaselineOf(int line) => -line * LinePitch - FontSize * BaselineInEms;

    private readonly record struct Line(int Start, int End, float Width);
}
