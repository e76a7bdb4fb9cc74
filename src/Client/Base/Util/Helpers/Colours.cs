namespace Castellan.Client;

/// <summary>Colours written as numbers.</summary>
public static class Colours
{
    /// <summary>The opaque colour of a hexadecimal RRGGBB; transparent for no text.</summary>
    public static Colour StringToColor(string? text) => string.IsNullOrEmpty(text) ? default : IntToColor(Convert.ToInt32(text, 16));

    public static Colour IntToColor(int value) => new((byte)(value >> 16) / 255f, (byte)(value >> 8) / 255f, (byte)value / 255f, 1);
}
