namespace Castellan.Engine;

/// <summary>An image on the graphics device that is filled from memory.</summary>
public interface IDeviceTexture : IDeviceImage
{
    void Upload(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, bool mipmaps);
}
