namespace Castellan.Engine;

/// <summary>Baked light: its colour, and optionally the direction that it comes from.</summary>
public sealed class Lightmap(Texture? colour, Texture? direction = null)
{
    public Texture? Colour { get; set; } = colour;

    public Texture? Direction { get; set; } = direction;
}
