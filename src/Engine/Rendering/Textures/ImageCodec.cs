using System.Runtime.InteropServices;
using SkiaSharp;

namespace Castellan.Engine;

/// <summary>Turns image files, whose rows start at the top, into textures and back.</summary>
internal static class ImageCodec
{
    /// <summary>No device takes a larger texture.</summary>
    private const int LongestSide = 16384;

    /// <summary>
    /// What one image may decode to, 64 MiB of pixels, whatever its file's size: a PNG of one bit a pixel deflates a thousandfold,
    /// and a file padded with chunks that nobody reads would otherwise buy pixels by the megabyte.
    /// </summary>
    public const long MostPixels = 4096 * 4096;

    /// <summary>Whether the game takes an image of this size.</summary>
    public static bool Fits(int width, int height) =>
        width >= 1 && height >= 1 && Math.Max(width, height) <= LongestSide && (long)width * height <= MostPixels;

    /// <summary>What an image of this size is beyond, or null when the game takes it.</summary>
    public static string? SizeProblem(int width, int height) => Fits(width, height)
        ? null
        : $"{width}x{height} pixels, where an image may have at most {MostPixels} pixels and {LongestSide} a side";

    /// <summary>Why the game would not show this file as a picture, or null when it would: the rules of <see cref="Decode"/>.</summary>
    public static string? ProblemOf(ReadOnlySpan<byte> image)
    {
        using var data = SKData.CreateCopy(image);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return "it is not a PNG or JPEG image";
        if (SizeProblem(codec.Info.Width, codec.Info.Height) is { } tooLarge)
            return "it is " + tooLarge;

        var layout = LayoutOf(codec.Info.Width, codec.Info.Height);
        return TryDecodeInto(image, new byte[(long)layout.RowBytes * layout.Height]) ? null : "its pixels do not decode";
    }

    /// <summary>Null for a file that is no image, or one larger than <see cref="MostPixels"/>.</summary>
    /// <param name="claiming">Told the bytes that the pixels will take before they are taken; it may throw to refuse them.</param>
    public static Texture? Decode(ReadOnlySpan<byte> image, Action<long>? claiming = null)
    {
        if (SizeOf(image, claiming) is not var (width, height))
            return null;

        // Straight into the texture, so that the pixels are held once.
        var texture = new Texture(width, height);
        return TryDecodeInto(image, texture.Pixels) ? texture : null;
    }

    /// <summary>
    /// The size of a PNG or JPEG image, read from its header alone; null for a file that is no image, or one larger than
    /// <see cref="MostPixels"/>.
    /// </summary>
    /// <param name="claiming">Told the bytes that the pixels will take; it may throw to refuse them.</param>
    public static (int Width, int Height)? SizeOf(ReadOnlySpan<byte> image, Action<long>? claiming = null)
    {
        using var data = SKData.CreateCopy(image);
        using var codec = SKCodec.Create(data);
        if (codec is null || !Fits(codec.Info.Width, codec.Info.Height))
            return null;

        var layout = LayoutOf(codec.Info.Width, codec.Info.Height);
        claiming?.Invoke((long)layout.RowBytes * layout.Height);
        return (layout.Width, layout.Height);
    }

    /// <summary>Decodes an image of the size that <see cref="SizeOf"/> gave into colour pixels, rows from the bottom.</summary>
    /// <returns>False when the file's pixels are damaged.</returns>
    public static unsafe bool TryDecodeInto(ReadOnlySpan<byte> image, Span<byte> pixels)
    {
        using var data = SKData.CreateCopy(image);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return false;

        var layout = LayoutOf(codec.Info.Width, codec.Info.Height);
        if ((long)layout.RowBytes * layout.Height != pixels.Length)
            return false;

        fixed (byte* first = pixels)
        {
            if (codec.GetPixels(layout, (IntPtr)first) != SKCodecResult.Success)
                return false;
        }

        FlipRows(pixels, layout.RowBytes);
        return true;
    }

    public static byte[] EncodePng(Texture texture) => Encode(texture, SKEncodedImageFormat.Png, quality: 100);

    public static byte[] EncodeJpeg(Texture texture, int quality) =>
        Encode(texture, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    private static byte[] Encode(Texture texture, SKEncodedImageFormat format, int quality)
    {
        using var bitmap = new SKBitmap(LayoutOf(texture.Width, texture.Height));
        var pixels = MemoryMarshal.Cast<byte, Colour32>(bitmap.GetPixelSpan());
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
                pixels[y * texture.Width + x] = texture.GetPixel(x, texture.Height - 1 - y);
        }

        using var file = bitmap.Encode(format, quality);
        return file.ToArray();
    }

    private static void FlipRows(Span<byte> pixels, int rowBytes)
    {
        var spare = rowBytes <= 16384 ? stackalloc byte[rowBytes] : new byte[rowBytes];
        for (int top = 0, bottom = pixels.Length - rowBytes; top < bottom; top += rowBytes, bottom -= rowBytes)
        {
            pixels.Slice(top, rowBytes).CopyTo(spare);
            pixels.Slice(bottom, rowBytes).CopyTo(pixels.Slice(top, rowBytes));
            spare.CopyTo(pixels.Slice(bottom, rowBytes));
        }
    }

    private static SKImageInfo LayoutOf(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
}
