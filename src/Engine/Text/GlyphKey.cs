namespace Castellan.Engine;

/// <summary>One picture of a glyph. All lengths are in pixels.</summary>
/// <param name="Shift">How far right of a pixel's edge the pen stands.</param>
/// <param name="Outline">How far the shape is grown on every side.</param>
internal readonly record struct GlyphKey(FontFace Face, ushort Id, float Size, float Shift = 0, float Outline = 0);
