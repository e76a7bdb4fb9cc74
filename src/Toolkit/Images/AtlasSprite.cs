namespace Castellan.Toolkit;

/// <summary>A named rectangle of an atlas, in texels from the top left of its texture.</summary>
public sealed class AtlasSprite : IInlinePicture
{
    [Content]
    public string Name { get; set; } = "";

    [Content]
    public int X { get; set; }

    [Content]
    public int Y { get; set; }

    [Content]
    public int Width { get; set; }

    [Content]
    public int Height { get; set; }

    /// <summary>The rim that slicing leaves unstretched: left, bottom, right and top, in design units.</summary>
    [Content]
    public Vector4 Border { get; set; }

    public float Aspect => Height > 0 ? (float)Width / Height : 0;

    internal Rect UvIn(Texture texture)
    {
        var bottomLeft = new Vector2(X, texture.Height - Y - Height);
        return Rect.FromMinMax(bottomLeft / texture.Size, (bottomLeft + new Vector2(Width, Height)) / texture.Size);
    }
}
