namespace Castellan.Client;

// Fonts that depend on the language.
public static partial class LuaUtils
{
    private const int GlyphTextureSize = 512;

    /// <summary>Prepares the game's font for drawing. The two names make no difference.</summary>
    public static void SetCustomFont(string? noramlFontName, string? bordFontName) =>
        DynamicFontTextureRebuildTracker.InitCustomFont(ResourceManager.DefaultFont, GlyphTextureSize);

    /// <summary>Prepares a font of an archive for drawing, if it is there.</summary>
    public static void FixCustomFont(string packageName, string fontName, int size)
    {
        if (GetABResource(packageName, fontName) is Font font)
            DynamicFontTextureRebuildTracker.InitCustomFont(font, size);
    }

    /// <inheritdoc cref="UIHelper.ReplaceLabelFont"/>
    public static void ReplaceLabelFont(Label? label, string? checkName, string changeName) =>
        UIHelper.ReplaceLabelFont(label, checkName, changeName);
}
