namespace Castellan.OpenGL;

/// <summary>An image that is filled from memory.</summary>
internal sealed class GlTexture(GlDevice device) : GlImage(device), IDeviceTexture
{
    public void Upload(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, bool mipmaps)
    {
        Store(width, height, format, pixels);
        HasMipmaps = mipmaps;
        if (mipmaps)
            Gl.GenerateMipmap(Flat);
    }
}
