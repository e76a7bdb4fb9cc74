using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Castellan.Packer;

/// <summary>An image in straight-alpha RGBA, rows from the top.</summary>
internal sealed partial class Picture(int width, int height)
{
    public const string Suffix = ".png";

    private const uint ColourBits = 0x00FF_FFFF;

    /// <summary>What a drawing's own entities may expand to, which keeps a few lines from growing into gigabytes.</summary>
    private const long MostEntityText = 1 << 20;

    private readonly uint[] texels = new uint[width * height];

    public int Width => width;

    public int Height => height;

    private SKImageInfo Format => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>Reads a bitmap as it is, or draws an SVG file at the given texels per unit.</summary>
    public static Picture Load(string file, float scale)
    {
        using var bitmap = Path.GetExtension(file) == ".svg" ? Draw(file, scale) : Decode(file);
        var picture = new Picture(bitmap.Width, bitmap.Height);
        using var converted = new SKBitmap(picture.Format);
        using var source = bitmap.PeekPixels();
        source.ReadPixels(picture.Format, converted.GetPixels(), converted.RowBytes);
        MemoryMarshal.Cast<byte, uint>(converted.GetPixelSpan()).CopyTo(picture.texels);
        picture.BleedColours();
        return picture;
    }

    /// <summary>Copies an image in, repeating its edge texels over a margin around it.</summary>
    public void Paste(Picture image, int left, int top, int margin)
    {
        for (var y = -margin; y < image.Height + margin; y++)
        {
            for (var x = -margin; x < image.Width + margin; x++)
                texels[(top + y) * width + left + x] = image.NearestTexel(x, y);
        }
    }

    public byte[] ToPng()
    {
        using var image = SKImage.FromPixelCopy(Format, MemoryMarshal.AsBytes(texels.AsSpan()));
        using var png = image.Encode(SKEncodedImageFormat.Png, quality: 100);
        return png.ToArray();
    }

    private uint NearestTexel(int x, int y) => texels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    // A clear texel comes out of the rasteriser black, and filtering would draw that as a dark rim round every shape.
    private void BleedColours()
    {
        for (var i = 0; i < texels.Length; i++)
        {
            if (texels[i] > ColourBits)
                continue;

            var (y, x) = Math.DivRem(i, width);
            var mostOpaque = 0u;
            for (var neighbour = 0; neighbour < 9; neighbour++)
                mostOpaque = Math.Max(mostOpaque, NearestTexel(x + neighbour % 3 - 1, y + neighbour / 3 - 1));
            if (mostOpaque > ColourBits)
                texels[i] = mostOpaque & ColourBits;
        }
    }

    /// <summary>Takes only what the game would take, though only the packer reads it, so that one rule holds for every picture.</summary>
    private static SKBitmap Decode(string file)
    {
        var bytes = File.ReadAllBytes(file);
        PictureRules.Check(file, file, bytes);
        return SKBitmap.Decode(bytes) ?? throw new ContentProblem(file, "it is not an image");
    }

    private static SKBitmap Draw(string file, float scale)
    {
        using var svg = new SKSvg();
        var drawing = Parse(svg, file);
        var size = new SKSizeI((int)MathF.Ceiling(drawing.CullRect.Width * scale), (int)MathF.Ceiling(drawing.CullRect.Height * scale));
        if (Texture.SizeProblem(size.Width, size.Height) is { } tooLarge)
            throw new ContentProblem(file, "drawn at its scale, it would be " + tooLarge);

        var bitmap = new SKBitmap(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.Scale(scale);
        canvas.DrawPicture(drawing);
        return bitmap;
    }

    private static SKPicture Parse(SKSvg svg, string file)
    {
        CheckXml(file);
        try
        {
            return svg.Load(file) ?? throw new InvalidDataException("it is not an SVG drawing");
        }
        catch (Exception mistake)
        {
            throw new ContentProblem(file, mistake.Message);
        }
    }

    /// <summary>Reads the file as XML first, since the drawing library does not always tell where a mistake lies.</summary>
    private static void CheckXml(string file)
    {
        // Entities that a drawing declares itself are taken, as drawing programs write them; nothing outside the file is fetched.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Parse,
            XmlResolver = null,
            MaxCharactersFromEntities = MostEntityText,
        };
        try
        {
            using var reader = XmlReader.Create(file, settings);
            while (reader.Read())
            {
            }
        }
        catch (XmlException mistake)
        {
            // The message ends with the place, which the problem gives in front.
            var problem = PlaceInMessage().Replace(mistake.Message, "");
            throw mistake.LineNumber > 0
                ? new ContentProblem(file, mistake.LineNumber, mistake.LinePosition, problem)
                : new ContentProblem(file, problem);
        }
    }

    [GeneratedRegex(@"\s*Line \d+, position \d+\.$")]
    private static partial Regex PlaceInMessage();
}
