using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Castellan.Engine;

/// <summary>One installed typeface, ready both to shape and to rasterise. Faces are shared and live as long as the process.</summary>
internal sealed class FontFace
{
    /// <summary>The shaper counts in whole numbers; this many of them make one em.</summary>
    public const int UnitsPerEm = 4096;

    private const float FalseItalicSkew = -0.2f;

    private static readonly Dictionary<(string Family, bool Bold, bool Italic), FontFace?> Known = [];

    private FontFace(SKTypeface typeface, bool bold, bool italic)
    {
        using var blob = typeface.OpenStream(out var index).ToHarfBuzzBlob();
        using var face = new Face(blob, index) { UnitsPerEm = typeface.UnitsPerEm };
        Shaper = new HarfBuzzSharp.Font(face);
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
        Shaper.SetFunctionsOpenType();
        Rasteriser = new SKFont(typeface)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            Subpixel = true,
            Embolden = bold && !typeface.IsBold,
            SkewX = italic && !typeface.IsItalic ? FalseItalicSkew : 0,
        };
    }

    public HarfBuzzSharp.Font Shaper { get; }

    public SKFont Rasteriser { get; }

    /// <summary>The face of that family, or null when the family is not installed.</summary>
    public static FontFace? Find(string family, bool bold, bool italic)
    {
        if (Known.TryGetValue((family, bold, italic), out var face))
            return face;

        var style = bold ? italic ? SKFontStyle.BoldItalic : SKFontStyle.Bold : italic ? SKFontStyle.Italic : SKFontStyle.Normal;
        var typeface = SKFontManager.Default.MatchFamily(family, style);
        return Known[(family, bold, italic)] = typeface is null ? null : new FontFace(typeface, bold, italic);
    }

    /// <summary>
    /// Loads the libraries that shape and draw text, and reads the system's list of fonts, which together take some milliseconds that
    /// the first text would otherwise wait for. Safe on any thread, since it makes no face.
    /// </summary>
    public static void LoadLibraries()
    {
        _ = SKFontManager.Default;
        new HarfBuzzSharp.Buffer().Dispose();
    }

    /// <summary>Any installed face that has the character, or null.</summary>
    public static FontFace? FindFor(int codePoint, bool bold, bool italic) =>
        SKFontManager.Default.MatchCharacter(codePoint) is { } typeface ? Find(typeface.FamilyName, bold, italic) : null;

    public bool Has(int codePoint) => Shaper.TryGetNominalGlyph(codePoint, out _);
}
