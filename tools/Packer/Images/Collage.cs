using System.Numerics;

namespace Castellan.Packer;

/// <summary>Several images laid out in rows on one picture, each inside a gutter that repeats its edge.</summary>
internal sealed class Collage
{
    /// <summary>Tells a collage's texture from the asset that describes it.</summary>
    public const string TextureSuffix = "_sheet";

    /// <summary>Keeps filtering from blending an image with its neighbours.</summary>
    private const int Gutter = 2;

    public Collage(string origin, IEnumerable<(string Name, string File)> files, float scale)
    {
        var images = new Dictionary<string, Picture>();
        foreach (var (name, file) in files)
        {
            if (!images.TryAdd(name, Picture.Load(file, scale)))
                throw new ContentProblem(file, $"another image is also called \"{name}\"");
        }

        if (images.Count == 0)
            throw new ContentProblem(origin, "it holds no images");

        var width = ChooseWidth(images.Values);
        Pieces = [.. LayOut(images, width).OrderBy(piece => piece.Name, StringComparer.Ordinal)];
        var height = Pieces.Max(piece => piece.Y + piece.Height) + Gutter;
        if (Texture.SizeProblem(width, height) is { } tooLarge)
            throw new ContentProblem(origin, "laid out together, its images need " + tooLarge);

        Picture = new Picture(width, height);
        foreach (var piece in Pieces)
            Picture.Paste(images[piece.Name], piece.X, piece.Y, Gutter);
    }

    public Picture Picture { get; }

    public IReadOnlyList<Piece> Pieces { get; }

    /// <summary>The distance from the picture's bottom edge to the piece's.</summary>
    public int BottomOf(Piece piece) => Picture.Height - piece.Y - piece.Height;

    private static int ChooseWidth(ICollection<Picture> images)
    {
        var area = images.Sum(image => (double)(image.Width + 2 * Gutter) * (image.Height + 2 * Gutter));
        var widest = images.Max(image => image.Width) + 2 * Gutter;
        return (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, Math.Sqrt(area)));
    }

    // Tallest first, so that the images of a row are of much the same height.
    private static IEnumerable<Piece> LayOut(Dictionary<string, Picture> images, int width)
    {
        var (x, rowTop, rowBottom) = (0, 0, 0);
        foreach (var (name, image) in images.OrderByDescending(pair => pair.Value.Height))
        {
            if (x + image.Width + 2 * Gutter > width)
                (x, rowTop) = (0, rowBottom);
            yield return new Piece(name, x + Gutter, rowTop + Gutter, image.Width, image.Height);
            x += image.Width + 2 * Gutter;
            rowBottom = Math.Max(rowBottom, rowTop + image.Height + 2 * Gutter);
        }
    }

    /// <summary>Where an image lies, in texels from the top left.</summary>
    public sealed record Piece(string Name, int X, int Y, int Width, int Height);
}
