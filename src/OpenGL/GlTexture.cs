namespace Castellan.OpenGL;

/// <summary>An image that is filled from memory.</summary>
internal sealed class GlTexture(GlDevice device) : GlImage(device), IDeviceTexture
{
    private TextureFormat format;

    public bool CanRead => true;

    public void Upload(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, bool mipmaps)
    {
        this.format = format;
        Store(width, height, format, pixels);
        HasMipmaps = mipmaps;
        if (mipmaps)
            Gl.GenerateMipmap(Flat);
    }

    public unsafe void Read(Span<byte> pixels)
    {
        BindForWork();
        fixed (byte* first = pixels)
            Gl.GetTexImage(Flat, 0, FormatsOf(format).Given, PixelType.UnsignedByte, first);
    }
}
