using System.Runtime.InteropServices;
using SkiaSharp;

namespace Castellan.Engine;

/// <summary>Turns image files, whose rows start at the top, into textures and back.</summary>
internal static class ImageCodec
{
    /// <summary>No device takes a larger texture, and a forged header must not make us allocate gigabytes.</summary>
    private const int LongestSide = 16384;

    /// <summary>One bit a pixel, deflated as far as that goes. A file that claims more is not all there.</summary>
    private const long MostPixelsPerByte = 8 * 1032;

    public static Texture? Decode(ReadOnlySpan<byte> image)
    {
        using var data = SKData.CreateCopy(image);
        using var codec = SKCodec.Create(data);
        if (codec is null || Math.Max(codec.Info.Width, codec.Info.Height) > LongestSide)
            return null;

        var layout = LayoutOf(codec.Info.Width, codec.Info.Height);
        if ((long)layout.Width * layout.Height > image.Length * MostPixelsPerByte
            || codec.GetPixels(layout, out var rows) != SKCodecResult.Success)
        {
            return null;
        }

        var texture = new Texture(layout.Width, layout.Height);
        for (var y = 0; y < layout.Height; y++)
            rows.AsSpan(y * layout.RowBytes, layout.RowBytes).CopyTo(texture.Pixels[((layout.Height - 1 - y) * layout.RowBytes)..]);
        return texture;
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

    private static SKImageInfo LayoutOf(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
}
