namespace Castellan.Engine;

/// <summary>An image on the graphics device that is filled from memory.</summary>
public interface IDeviceTexture : IDeviceImage
{
    /// <summary>Whether <see cref="Read"/> gives back what was uploaded.</summary>
    bool CanRead { get; }

    /// <param name="mipmaps">The reduced copies for drawing it small, as <see cref="MipmapLevels.Reduce"/> gives them; empty for none.</param>
    void Upload(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, ReadOnlySpan<byte> mipmaps);

    /// <summary>Copies the uploaded pixels, rows from the bottom, in the layout that they were given in.</summary>
    void Read(Span<byte> pixels);
}
