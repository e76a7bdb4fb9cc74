namespace Castellan.Engine;

/// <summary>The channels of a texture, one byte each.</summary>
public enum TextureFormat
{
    Rgba,

    /// <summary>Laid out like <see cref="Rgba"/>, and always opaque.</summary>
    Rgb,

    /// <summary>One byte a pixel, read as (value, 0, 0, 1).</summary>
    Red,

    /// <summary>One byte a pixel, read as (1, 1, 1, value).</summary>
    Alpha,

    /// <summary>Depth alone, for a render texture that shaders compare against.</summary>
    Depth,
}
