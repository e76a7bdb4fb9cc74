/*
 * Builds opaque colours from channels of 0 to 255 through Rgb, once, when the class is
 * initialised. Some names share a value, such as mColorOrange and redYellow or blackRed and
 * chatName, yet each is a field of its own, so changing one leaves its twin as it was.
 */
namespace Castellan.Client;

/// <summary>The named colours of texts and map marks.</summary>
public static class ColorId
{
    public static readonly Colour mColorGrey = Rgb(130, 130, 130);
    public static readonly Colour mColorRed = Rgb(173, 44, 38);
    public static readonly Colour mColorOrange = Rgb(247, 222, 162);
    public static readonly Colour mapPlayer = Rgb(255, 255, 255);
    public static readonly Colour mapAlliancePlayer = Rgb(70, 179, 255);
    public static readonly Colour mapMy = Rgb(255, 218, 105);
    public static readonly Colour mapPlayerRed = Rgb(255, 0, 0);
    public static readonly Colour InformationGreen = Rgb(148, 219, 119);
    public static readonly Colour InformationGrey = Rgb(169, 169, 169);
    public static readonly Colour InformationRed = Rgb(225, 98, 106);
    public static readonly Colour blackRed = Rgb(82, 25, 0);
    public static readonly Colour gary = Rgb(130, 130, 130);
    public static readonly Colour whiteYellow = Rgb(255, 248, 187);
    public static readonly Colour redYellow = Rgb(247, 222, 162);
    public static readonly Colour tabNormal = Rgb(156, 123, 52);
    public static readonly Colour tabSelect = Rgb(255, 244, 190);
    public static readonly Colour tabGrey = Rgb(169, 169, 169);
    public static readonly Colour chatName = Rgb(82, 25, 0);

    /// <summary>
    /// The f makes the division a floating-point one: 130 gives about 0.51, where whole numbers
    /// would give 0 for each channel below 255.
    /// </summary>
    private static Colour Rgb(int red, int green, int blue) => new(red / 255f, green / 255f, blue / 255f, 1);
}
