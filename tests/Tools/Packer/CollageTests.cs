/*
 * Packs small drawings of one colour each into a collage and reads the picture back pixel by
 * pixel. Draw writes the SVG files, and the colour of a pixel tells which image it came from. The
 * tests cover where the pieces lie, the gutter around each, and the refusal of an empty collage or
 * of a repeated name.
 */
using Castellan.Packer;
using SkiaSharp;

namespace Castellan.Tools.Tests;

public sealed class CollageTests : IDisposable
{
    /// <summary>
    /// It must equal the gutter that Collage leaves, since the test expects that many pixels of the
    /// image's own colour on each side.
    /// </summary>
    private const int Gutter = 2;

    /// <summary>
    /// The colours are all different, and there must be at least as many as the longest row of
    /// sizes has images.
    /// </summary>
    private static readonly SKColor[] Colours =
        [new(200, 30, 30), new(30, 200, 30), new(30, 30, 200), new(200, 200, 30), new(30, 200, 200)];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Sizes chosen so that a row ends exactly at the picture's edge, or would end within a gutter of it, or the widest image alone
    /// fills the width but for its gutters.
    /// </summary>
    [Theory]
    [InlineData("12x12 13x12")]
    [InlineData("12x12 14x12")]
    [InlineData("8x8 8x8 8x8 8x8 8x8")]
    [InlineData("10x6 9x5 7x7")]
    [InlineData("29x8 1x8")]
    [InlineData("30x4")]
    public void EachImageLiesWholeInsideThePictureWithItsGutterAndTouchesNoOther(string sizes)
    {
        var images = sizes.Split(' ').Select((size, i) => ($"image{i}", Draw($"image{i}", size, Colours[i]))).ToArray();

        var collage = new Collage(folder.Path, images, scale: 1);

        using var picture = SKBitmap.Decode(collage.Picture.ToPng());
        // Pieces come in the order of the images, which lets the checks below find size and colour
        // by index.
        Assert.Equal(images.Select(image => image.Item1), collage.Pieces.Select(piece => piece.Name));
        Assert.All(collage.Pieces.Select((piece, i) => (piece, i)), entry =>
        {
            var (piece, i) = entry;
            Assert.Equal(sizes.Split(' ')[i], $"{piece.Width}x{piece.Height}");
            // This is checked before any pixel is read, so that the loops below stay inside the
            // picture.
            Assert.True(
                piece.X >= Gutter && piece.Y >= Gutter && piece.X + piece.Width + Gutter <= picture.Width
                && piece.Y + piece.Height + Gutter <= picture.Height,
                $"{piece} with its gutter leaves the picture of {picture.Width}x{picture.Height}");
            // The gutter has to carry the image's colour as well, so two neighbours cannot share
            // one: 12x12 and 14x12 side by side take 16 + 18 = 34 pixels. If pieces overlapped,
            // one of them would show the other's colour.
            for (var y = piece.Y - Gutter; y < piece.Y + piece.Height + Gutter; y++)
            {
                for (var x = piece.X - Gutter; x < piece.X + piece.Width + Gutter; x++)
                    Assert.True(picture.GetPixel(x, y) == Colours[i], $"{piece.Name} is not whole at ({x}, {y})");
            }
        });
    }

    [Theory]
    [InlineData("", "ORIGIN: it holds no images")]
    [InlineData("a b a", "a2.svg: another image is also called \"a\"")]
    public void ACollageOfNoImagesOrOfTwoOfOneNameIsRefused(string names, string report)
    {
        // An empty text gives no images at all, not one without a name. The index in the file name
        // keeps both images called "a" in files of their own, a0.svg and a2.svg, so the report can
        // point to the second.
        var images = names.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((name, i) => (name, Draw($"{name}{i}", "4x4", Colours[i])));

        var problem = Assert.Throws<ContentProblem>(() => new Collage(folder["ORIGIN"], images, scale: 1));

        Assert.EndsWith(report, problem.Message.Replace(folder["ORIGIN"], "ORIGIN"));
    }

    /// <summary>
    /// The rectangle covers the whole drawing, so each of its pixels has the given colour.
    /// </summary>
    private string Draw(string name, string size, SKColor colour)
    {
        var (width, height) = (size.Split('x')[0], size.Split('x')[1]);
        var fill = $"#{colour.Red:x2}{colour.Green:x2}{colour.Blue:x2}";
        return folder.Write(name + ".svg", $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}"><rect width="100%" height="100%" fill="{fill}"/></svg>
            """);
    }
}
