namespace Castellan.Client;

/// <summary>One sprite of a <see cref="SpriteAtlas"/>. Lengths are in texels, from the bottom left.</summary>
public sealed class SpriteData
{
    public string name = "";

    /// <summary>The rectangle on the texture.</summary>
    public int x, y, w, h;

    /// <summary>Where that rectangle lay in the picture before its clear margins were trimmed.</summary>
    public int ox, oy;

    /// <summary>The size before trimming.</summary>
    public int sw, sh;

    /// <summary>Made on first use.</summary>
    [NotContent]
    public Sprite? sprite;
}
