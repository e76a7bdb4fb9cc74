namespace Castellan.Engine;

/// <summary>A rectangle of a texture, with the point that it is placed by and its size in the world.</summary>
public sealed class Sprite(
    Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, Vector4 border = default) : Asset
{
    public const float DefaultPixelsPerUnit = 100;

    /// <summary>A sprite of a whole texture, placed by its centre.</summary>
    public Sprite(Texture texture)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), CentrePivot)
    {
    }

    public static Vector2 CentrePivot => new(0.5f);

    public Texture Texture => texture;

    /// <summary>In pixels from the texture's bottom left.</summary>
    public Rect Rect => rect;

    /// <summary>From (0, 0) at the bottom left to (1, 1) at the top right.</summary>
    public Vector2 Pivot => pivot;

    public float PixelsPerUnit => pixelsPerUnit;

    /// <summary>The pixels at the left, bottom, right and top that keep their size when the sprite is sliced or tiled.</summary>
    public Vector4 Border => border;

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new Vector2(rect.Width, rect.Height) / pixelsPerUnit;
}
