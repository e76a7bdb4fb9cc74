namespace Castellan.Engine;

/// <summary>How one pass over a laid-out text is drawn.</summary>
/// <param name="TopLeft">Where the frame's top left corner goes.</param>
/// <param name="Colour">The colour of characters that have none of their own. Its alpha holds for all.</param>
public readonly record struct TextPaint(Vector2 TopLeft, Colour Colour)
{
    /// <summary>Screen pixels to one unit of the layout. Glyphs are rasterised for exactly this scale.</summary>
    public float PixelsPerUnit { get; init; } = 1;

    /// <summary>Multiplies the colour at the top of each line.</summary>
    public Colour TopTint { get; init; } = Colour.White;

    /// <summary>Multiplies the colour on the baseline.</summary>
    public Colour BottomTint { get; init; } = Colour.White;

    /// <summary>Grows every glyph by this much on all sides.</summary>
    public float Outline { get; init; }

    /// <summary>Ignores the characters' own colours, as a shadow does.</summary>
    public bool IsOneColour { get; init; }
}
