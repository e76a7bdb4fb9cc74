namespace Castellan.Engine;

// Where characters are: for links, pictures, the caret and the selection.
public sealed partial class TextLayout
{
    /// <summary>The room that a character takes, as high as its line; null when it is not shown.</summary>
    public Rect? RectOf(int index) => cells[index] is { Line: >= 0 } cell ? RectOnLine(cell.Line, cell.Left, cell.Width) : null;

    /// <summary>The index of the character under the point, or -1.</summary>
    public int CharacterAt(Vector2 point)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (RectOf(i) is { } rect && rect.Contains(point))
                return i;
        }

        return -1;
    }

    /// <summary>The caret before the character at that index: as high as the line, without width.</summary>
    public Rect CaretRect(int index)
    {
        var line = 0;
        while (line + 1 < lines.Count && lines[line + 1].Start <= index)
            line++;

        return RectOnLine(line, CaretX(lines[line], index), 0);
    }

    /// <summary>The caret position nearest to the point.</summary>
    public int CaretIndexAt(Vector2 point)
    {
        var lineIndex = Math.Clamp((int)(-point.Y / LinePitch), 0, lines.Count - 1);
        var line = lines[lineIndex];

        // The end of a wrapped line is the start of the next, and a caret there would jump down.
        var wraps = lineIndex + 1 < lines.Count && lines[lineIndex + 1].Start == line.End;
        var (nearest, least) = (line.Start, float.MaxValue);
        for (var i = line.Start; i <= (wraps ? line.End - 1 : line.End); i++)
        {
            var distance = MathF.Abs(CaretX(line, i) - point.X);
            if ((i == line.End || cells[i].StartsCluster) && distance < least)
                (nearest, least) = (i, distance);
        }

        return nearest;
    }

    /// <summary>Adds the rectangles that cover the characters from one caret position to another, in either order.</summary>
    public void AddSelectionRects(int from, int to, List<Rect> rects)
    {
        var first = rects.Count;
        for (var i = Math.Max(Math.Min(from, to), 0); i < Math.Min(Math.Max(from, to), cells.Count); i++)
        {
            if (RectOf(i) is not { Width: > 0 } rect)
                continue;

            if (rects.Count > first && Touch(rects[^1], rect))
                rects[^1] = new Rect(MathF.Min(rects[^1].X, rect.X), rect.Y, rects[^1].Width + rect.Width, rect.Height);
            else
                rects.Add(rect);
        }
    }

    private static bool Touch(Rect a, Rect b) => a.Y == b.Y && a.X <= b.X + b.Width + Tolerance && b.X <= a.X + a.Width + Tolerance;

    private float CaretX(Line line, int index)
    {
        if (line.Start == line.End)
            return LeftOf(line);

        var atEnd = index >= line.End;
        var i = Math.Clamp(index, line.Start, line.End - 1);
        while (i > line.Start && !cells[i].StartsCluster)
            i--;

        return cells[i].Left + (cells[i].IsRightToLeft == atEnd ? 0 : cells[i].Width);
    }

    private Rect RectOnLine(int line, float left, float width) => new(left, -line * LinePitch - LineHeight, width, LineHeight);
}
