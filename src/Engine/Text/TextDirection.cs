namespace Castellan.Engine;

/// <summary>
/// Orders mixed left-to-right and right-to-left text: the implicit rules of the Unicode bidirectional algorithm, without
/// explicit embeddings.
/// </summary>
internal static class TextDirection
{
    private const string NumberSeparators = ".,:/";

    private enum Kind
    {
        Neutral,
        LeftToRight,
        RightToLeft,
        Number,
    }

    /// <summary>Gives each character of one paragraph its level.</summary>
    public static void AssignLevels(ReadOnlySpan<char> text, Span<TextCell> cells)
    {
        var paragraph = FirstStrongKind(text);
        var lastStrong = paragraph;
        var neutralsFrom = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var kind = KindAt(text, i);
            if (kind == Kind.Neutral)
                continue;

            // A number takes the side of the word before it, but its own digits always run left to right.
            var side = kind == Kind.Number ? lastStrong : kind;
            Fill(cells[neutralsFrom..i], LevelOf(side == lastStrong ? side : paragraph, paragraph));
            cells[i].Level = kind == Kind.Number && side == Kind.RightToLeft ? (byte)2 : LevelOf(side, paragraph);
            (lastStrong, neutralsFrom) = (side, i + 1);
        }

        Fill(cells[neutralsFrom..], LevelOf(paragraph, paragraph));
    }

    /// <summary>Turns the indices of one line's characters from reading order into left-to-right order.</summary>
    public static void Reorder(Span<int> indices, ReadOnlySpan<TextCell> cells)
    {
        for (var level = 2; level > 0; level--)
        {
            for (var start = 0; start < indices.Length; start++)
            {
                var end = start;
                while (end < indices.Length && cells[indices[end]].Level >= level)
                    end++;

                indices[start..end].Reverse();
                start = end;
            }
        }
    }

    private static Kind FirstStrongKind(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (KindAt(text, i) is var kind and (Kind.LeftToRight or Kind.RightToLeft))
                return kind;
        }

        return Kind.LeftToRight;
    }

    private static Kind KindAt(ReadOnlySpan<char> text, int i)
    {
        var c = text[i];
        var followsDigit = i > 0 && char.IsDigit(text[i - 1]);
        var joinsDigits = followsDigit && NumberSeparators.Contains(c) && i + 1 < text.Length && char.IsDigit(text[i + 1]);
        if (char.IsDigit(c) || joinsDigits || (followsDigit && c == '%'))
            return Kind.Number;
        if (c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFC'))
            return Kind.RightToLeft;
        return char.IsLetter(c) ? Kind.LeftToRight : Kind.Neutral;
    }

    private static byte LevelOf(Kind side, Kind paragraph) => (byte)(side == Kind.RightToLeft ? 1 : paragraph == Kind.RightToLeft ? 2 : 0);

    private static void Fill(Span<TextCell> cells, byte level)
    {
        foreach (ref var cell in cells)
            cell.Level = level;
    }
}
