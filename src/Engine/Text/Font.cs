namespace Castellan.Engine;

/// <summary>
/// A choice of installed typefaces and the texture that their glyphs are drawn into on demand. A character that the chosen
/// families lack comes from whichever installed face has it.
/// </summary>
[AssetFile(".font.json")]
public sealed class Font : Asset
{
    private static readonly string[] FallBackFamilies = ["Noto Sans", "Noto Sans Thai", "Noto Sans Arabic", "WenQuanYi Micro Hei"];

    private readonly Dictionary<(int CodePoint, bool Bold, bool Italic), FontFace> faces = [];
    private GlyphAtlas? glyphs;

    /// <summary>Raised when a font's texture ran full and was replaced; whatever was drawn from the old one must be drawn again.</summary>
    public static event Action<Font>? TextureRebuilt;

    public static Font Default => field.Exists() ? field : field = new Font { Name = "Default" };

    /// <summary>Family names, the preferred one first.</summary>
    [Content]
    public string[] Families { get; set; } = [];

    /// <summary>Sets all text in bold, whatever its style says.</summary>
    [Content]
    public bool Bold { get; set; }

    /// <summary>White, with the glyphs' coverage as alpha.</summary>
    public Texture Texture => Glyphs.Texture;

    internal GlyphAtlas Glyphs => glyphs ??= new GlyphAtlas(() => TextureRebuilt?.Invoke(this));

    /// <summary>Draws the characters into the texture ahead of need, at a size in pixels.</summary>
    public void RequestCharacters(string text, int size)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var face = FaceFor(rune.Value, bold: false, italic: false);
            Glyphs.Find(new GlyphKey(face, face.Rasteriser.GetGlyph(rune.Value), Math.Clamp(size, 1, GlyphAtlas.LargestGlyphSize)));
        }
    }

    internal FontFace FaceFor(int codePoint, bool bold, bool italic)
    {
        var key = (codePoint, bold || Bold, italic);
        if (!faces.TryGetValue(key, out var face))
            faces[key] = face = Search(codePoint, bold || Bold, italic);
        return face;
    }

    protected override void OnDestroy() => glyphs?.Texture.DestroyNow();

    private FontFace Search(int codePoint, bool bold, bool italic)
    {
        var listed = Families.Concat(FallBackFamilies).Select(family => FontFace.Find(family, bold, italic)).OfType<FontFace>();

        // When no face has the character, the first one shows its box for a missing glyph.
        return listed.FirstOrDefault(face => face.Has(codePoint))
            ?? FontFace.FindFor(codePoint, bold, italic)
            ?? listed.FirstOrDefault()
            ?? FontFace.FindFor('?', bold, italic)
            ?? throw new InvalidOperationException("No font is installed, so no text can be shown.");
    }
}
