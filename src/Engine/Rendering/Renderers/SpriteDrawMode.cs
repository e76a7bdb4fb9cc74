namespace Castellan.Engine;

/// <summary>How a sprite fills its renderer.</summary>
public enum SpriteDrawMode
{
    /// <summary>At the sprite's own size.</summary>
    Simple,

    /// <summary>At the renderer's size: the border keeps its width and the middle stretches.</summary>
    Sliced,

    /// <summary>At the renderer's size: the border keeps its width and the middle repeats.</summary>
    Tiled,
}
