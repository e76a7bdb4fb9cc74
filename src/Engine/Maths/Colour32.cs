/*
 * Converts to and from Colour implicitly; the way to bytes loses whatever lies outside 0..1, and
 * content is read by Colour's rules first.
 */
namespace Castellan.Engine;

/// <summary>A colour in four bytes, as pixels and vertices hold it.</summary>
public record struct Colour32(byte R, byte G, byte B, byte A = 255) : IContentValue<Colour32>
{
    public static Colour32 White => new(255, 255, 255);

    public static implicit operator Colour(Colour32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static implicit operator Colour32(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Colour32 FromContent(ContentValue value) => Colour.FromContent(value);

    /// <summary>
    /// The cast cuts off the fraction, so adding a half rounds to the nearest: 0.5 becomes 127.5,
    /// then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)((Maths.Clamp01(channel) * 255) + 0.5f);
}
