namespace Castellan.Client;

/// <summary>A font whose glyph texture has been rebuilt, and whose texts may have yet to follow.</summary>
public sealed class FontUpdateNode(Font font)
{
    private bool fontTextureRebuilt;

    public Font fontRebuilt => font;

    public bool NeedUpdate => fontTextureRebuilt && font.Exists();

    public void Validate()
    {
        fontTextureRebuilt = font.Exists();
        if (!fontTextureRebuilt)
            Log.Warning("You need a actual font to validate!");
    }

    public void Invalidate() => fontTextureRebuilt = false;
}
