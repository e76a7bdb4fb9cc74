/*
 * Checks label text from markup to pixels: which tags are stripped, where characters and links
 * lie, how the size follows the text, and whether glyphs stay sharp. The drawing tests compare
 * either the colour at a character's centre or the list of lit values from Ink, which does a step
 * itself.
 */
namespace Castellan.Toolkit.Tests;

public sealed class LabelTests : DrawingTest
{
    /// <summary>
    /// A closing tag without an opening one is dropped too, while brackets that form no tag, such
    /// as three letters or an unclosed one, stay as text.
    /// </summary>
    [IsolatedTheory]
    [InlineData("[FF0000]red[-] [b]bold[/b][-]", "red bold")]
    [InlineData("[url=MapPos:1,2][u]1,2[/u][/url]", "1,2")]
    [InlineData("[[b]key[/b]] [#001] [abc] [] [", "[key] [#001] [abc] [] [")]
    public void StripsTagsAndKeepsOtherBrackets(string text, string plain) => Assert.Equal(plain, Markup.Strip(text));

    [IsolatedFact]
    public void DrawsNestedColoursAndSymbolsAndFindsLinks()
    {
        var label = AddLabel("[FF0000]I[url=keep][0000FF]I[-][/url]I[-]I[#red]");
        (label.Symbols, label.FontSize, label.Bold, label.Colour) = (Atlas, 50, true, Colour.Green);
        Step();

        // Tags take no caret position, so four letters and the symbol make five characters, each
        // centred between two neighbouring carets. Each [-] returns to the colour before: red,
        // blue, red, then the label's green.
        var centres = Enumerable.Range(0, 5).Select(i => (label.CaretRect(i).Center + label.CaretRect(i + 1).Center) / 2).ToArray();
        Assert.Equal([Colour.Red, Colour.Blue, Colour.Red, Colour.Green, Colour.Red], centres.Select(point => At(point.X, point.Y)));
        var links = centres.Select(point => label.LinkAt(label.Transform.TransformPoint(point.WithZ())));
        Assert.Equal([null, "keep", null, null, null], links);
    }

    [IsolatedFact]
    public void ItsSizeIsRightBeforeAnyFrame()
    {
        var label = AddLabel("Gate");
        var word = label.PrintedSize;
        label.Text = "Gate Gate";
        Assert.Equal(label.MeasureWidth("Gate Gate"), label.Width, tolerance: 1f);
        Assert.True(label.Width > 2 * word.X);

        (label.Overflow, label.Width) = (LabelOverflow.GrowHeight, (int)word.X + 5);
        // The width holds one word but not two, so the text breaks into two lines.
        Assert.Equal(2 * word.Y, label.Height, tolerance: 1f);
    }

    // A blurred copy would have other texels, so equal ones show that each lands on one pixel.
    [IsolatedTheory]
    [InlineData(200, 100)]
    [InlineData(333, 167)]
    public void StaysEquallySharpWhereverItStands(int width, int height)
    {
        Screen.Resize(width, height);
        var label = AddLabel("Hill");
        label.FontSize = 14;
        var aligned = Ink();

        label.Transform.LocalPosition = new Vector3(7.3f, -3.6f, 0);
        Assert.Equal(aligned, Ink());
        Assert.Contains(Ink(), value => value > 240);
    }

    [IsolatedFact]
    public void SurvivesItsGlyphTextureRunningFullInTheSameFrame()
    {
        AddLabel("Hill");
        var before = Ink();
        var rebuilds = 0;
        Font.TextureRebuilt += _ => rebuilds++;

        var huge = AddLabel("ABCDEFGHIJKLMNOPQRSTUVWXYZ");
        huge.FontSize = 400;
        // Far above the screen, it fills the glyph texture but adds no pixel to Ink.
        huge.Transform.LocalPosition = new Vector3(0, 900, 0);
        Assert.Equal(before, Ink());
        Assert.True(rebuilds > 0);
    }

    private List<byte> Ink()
    {
        Step();
        // Keeps the first channel of each lit pixel in scan order. Positions are dropped, so the
        // same glyphs moved by whole pixels give an equal list.
        return [.. Graphics.Frame.Pixels.ToArray().Where((value, i) => i % 4 == 0 && value > 2)];
    }
}
