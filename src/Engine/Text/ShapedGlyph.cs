namespace Castellan.Engine;

/// <summary>A glyph chosen by shaping.</summary>
/// <param name="Cell">The first character of its cluster.</param>
/// <param name="Offset">From the cluster's left end on the baseline, in ems.</param>
internal readonly record struct ShapedGlyph(FontFace Face, ushort Id, int Cell, Vector2 Offset);
