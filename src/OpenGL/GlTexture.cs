/*
 * Sends pixels and ready-made mipmaps to a texture, and reads the full-size level back in the
 * format last uploaded.
 */
namespace Castellan.OpenGL;

/// <summary>An image that is filled from memory.</summary>
internal sealed class GlTexture(GlDevice device) : GlImage(device), IDeviceTexture
{
    private TextureFormat format;

    public bool CanRead => true;

    public void Upload(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, ReadOnlySpan<byte> mipmaps)
    {
        this.format = format;
        Store(width, height, format, pixels);
        HasMipmaps = !mipmaps.IsEmpty;
        // Bytes a pixel, worked out from the data: 36 bytes for 3 by 3 give 4. The mipmaps lie end
        // to end with the same count, and each pass cuts one level off the front.
        var channels = pixels.Length / (width * height);
        for (var level = 1; !mipmaps.IsEmpty; level++)
        {
            (width, height) = MipmapLevels.Half(width, height);
            var size = width * height * channels;
            Store(width, height, format, mipmaps[..size], level);
            mipmaps = mipmaps[size..];
        }
    }

    public unsafe void Read(Span<byte> pixels)
    {
        BindForWork();
        fixed (byte* first = pixels)
            Gl.GetTexImage(Flat, 0, FormatsOf(format).Given, PixelType.UnsignedByte, first);
    }
}
