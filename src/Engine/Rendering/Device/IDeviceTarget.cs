namespace Castellan.Engine;

/// <summary>An image on the graphics device that is filled by drawing.</summary>
public interface IDeviceTarget : IDeviceImage
{
    /// <summary>Copies the whole image out, in the layout of its format.</summary>
    void Read(Span<byte> pixels);
}
