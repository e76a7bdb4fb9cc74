/*
 * Checks text layout by its geometry: each test lays out a string with the default font through
 * Lay, then compares the rectangles, carets and sizes that the layout reports. Most expected
 * widths are measured from other strings laid out the same way, not written down as numbers, so
 * they follow the font. Lay sets the text before it arranges it, and one test arranges the same
 * layout a second time to show that a new frame needs no new shaping.
 */
namespace Castellan.Engine.Tests;

public sealed class TextLayoutTests : EngineTest
{
    private const float Size = 20;

    [IsolatedTheory]
    [InlineData("one two three", "one twoo", "one two |three")]
    [InlineData("half-timbered", "half-timber", "half-|timbered")]
    [InlineData("drawbridge", "drawbr", "drawbr|idge")]
    [InlineData("山上的城，堡", "山上的城", "山上的|城，堡")]
    [InlineData("ปราสาทบนเนิน", "ปราสาทบนเนิ", "ปราสาทบน|เนิน")]
    [InlineData("a\n\nb", "wide enough", "a||b")]
    public void BreaksLinesWhereEachScriptAllows(string text, string asWideAs, string expected)
    {
        // The frame is as wide as asWideAs by itself, plus half a unit so that rounding cannot
        // push its last letter out.
        var layout = Lay(text, new TextFrame(Size) { Width = Lay(asWideAs).Size.X + 0.5f });

        var lines = new string[layout.LineCount];
        for (var i = 0; i < text.Length; i++)
        {
            if (layout.RectOf(i) is { } rect)
                lines[(int)(-rect.Center.Y / rect.Height)] += text[i];
        }

        Assert.Equal(expected, string.Join('|', lines));
    }

    [IsolatedTheory]
    [InlineData("ab אב c", "ab בא c")]
    [InlineData("אב 12 גד", "דג 12 בא")]
    [InlineData("אב cd!", "!cd בא")]
    public void OrdersRightToLeftRunsButNotTheirNumbers(string text, string leftToRight)
    {
        var layout = Lay(text);

        // Sorting the letters by their left edges gives the order in which the eye meets them; the
        // digits of 12 must still read 1, then 2.
        var drawn = text.Index().OrderBy(letter => layout.RectOf(letter.Index)!.Value.X);
        Assert.Equal(leftToRight, string.Concat(drawn.Select(letter => letter.Item)));
    }

    [IsolatedFact]
    public void FallsBackForEachScriptAndJoinsArabic()
    {
        foreach (var rune in "AЖ城ปق".EnumerateRunes())
            Assert.True(Font.Default.FaceFor(rune.Value, bold: true, italic: false).Has(rune.Value), $"No glyph for {rune}");

        // Unjoined, three letters would be three times as wide as one, so staying below 70% of
        // that shows that the joined forms were used.
        Assert.True(Lay("ببب").Size.X < 0.7f * 3 * Lay("ب").Size.X);
        // The vowel sign and the tone mark stand above the consonant and must add no width.
        Assert.Equal(Lay("ป").Size.X, Lay("ปี้").Size.X, 0.01f);
    }

    [IsolatedFact]
    public void ShrinksNoFurtherThanItMustAndWithoutShapingAgain()
    {
        var frame = new TextFrame(40) { Width = 200, Height = 50, Shrinks = true };
        var layout = Lay("The masons are at work on the servers.", frame);
        var shrunk = layout.FontSize;
        // Index 37 is the closing full stop, so its rectangle shows that the whole sentence was
        // placed.
        Assert.NotNull(layout.RectOf(37));
        Assert.True(layout.Size is { X: <= 200, Y: <= 50 });

        // One size larger the full stop no longer fits, so the shrinking stopped within a unit of
        // the largest size that does. The count stays 1 over both arrangements and the sizes tried
        // in between.
        layout.Arrange(frame with { FontSize = shrunk + 1, Shrinks = false });
        Assert.Null(layout.RectOf(37));
        Assert.Equal(1, layout.ShapeCount);
    }

    /// <summary>A frame as wide and as high as its text, but for the rounding of the advances that add up to it, holds it as it is.</summary>
    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATextThatFitsItsFrameButForRoundingNeitherWrapsNorShrinks(bool shrinks)
    {
        const string Text = "The keep stands";
        var natural = Lay(Text).Size;

        var layout = Lay(Text, new TextFrame(Size) { Width = natural.X - 0.005f, Height = natural.Y - 0.005f, Shrinks = shrinks });

        Assert.Equal((1, Size, true), (layout.LineCount, layout.FontSize, layout.RectOf(Text.Length - 1) is not null));
    }

    [IsolatedTheory]
    [InlineData("")]
    [InlineData("office hours\n\nend\n")]
    [InlineData("القلعة")]
    public void ACaretIsFoundWhereItIsDrawn(string text)
    {
        var layout = Lay(text, new TextFrame(Size) { Width = 80, Alignment = TextAlignment.Center });

        // The loop includes text.Length, the caret behind the last character, which is the only
        // one that an empty text has.
        for (var i = 0; i <= text.Length; i++)
            Assert.Equal(i, layout.CaretIndexAt(layout.CaretRect(i).Center));
    }

    [IsolatedFact]
    public void SelectsOneRectangleALineAndNeverHalfACharacter()
    {
        var layout = Lay("a😀b\ncd");
        List<Rect> rects = [];
        // The ends are given in reverse. The emoji takes indexes 1 and 2 and the line feed 4, so
        // the selection from 1 to 6 gives one rectangle from caret 1 to caret 4 and another from
        // the start of the second line.
        layout.AddSelectionRects(6, 1, rects);

        Assert.Equal([layout.CaretRect(1).X, 0], rects.Select(rect => rect.X));
        Assert.Equal(layout.CaretRect(4).X, rects[0].XMax, 0.01f);
        // Index 2 lies between the two halves of the emoji, so no point along the first line may
        // yield it.
        Assert.DoesNotContain(2, Enumerable.Range(0, 60).Select(x => layout.CaretIndexAt(new Vector2(x, -5))));
    }

    private static TextLayout Lay(string text, TextFrame? frame = null)
    {
        var layout = new TextLayout();
        layout.Set(text, Font.Default);
        layout.Arrange(frame ?? new TextFrame(Size));
        return layout;
    }
}
