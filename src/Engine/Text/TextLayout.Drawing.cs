/*
 * Turns an arranged text into coloured quads, so Shape and Arrange must have run first. Draw picks
 * a scale, adds a quad for each visible glyph with ink, then adds underlines and strike-throughs
 * character by character. Positions are worked out in scaled pixels, where they can be rounded,
 * and divided by the scale again before they reach the geometry.
 */
namespace Castellan.Engine;

// Quads over the font's texture. They keep to the pixel grid, so that each texel lands on one pixel.
public sealed partial class TextLayout
{
    private const float CapitalHeightInEms = 0.72f;
    private const float UnderlineInEms = -0.16f;
    private const float StrikeThroughInEms = 0.24f;
    private const float RuleThicknessInEms = 0.06f;

    // Small letters are spaced unevenly when each starts on a whole pixel, so they are rasterised at several shifts.
    private const float SmallGlyphSize = 32;
    private const float ShiftsPerPixel = 3;

    /// <summary>Adds the text to geometry that is drawn with <see cref="Font"/>'s texture.</summary>
    public void Draw(Geometry geometry, in TextPaint paint)
    {
        // Caps glyph and outline at the atlas's largest size: a font size of 100 with an outline
        // of 6 allows at most 512 / 112, about 4.57. Beyond that the quads keep their size and the
        // texels are stretched.
        var scale = MathF.Min(paint.PixelsPerUnit, GlyphAtlas.LargestGlyphSize / (FontSize + 2 * paint.Outline));
        foreach (var glyph in glyphs)
        {
            if (cells[glyph.Cell].Line >= 0)
                DrawGlyph(geometry, glyph, paint, scale);
        }

        for (var i = 0; i < cells.Count; i++)
        {
            if (Text.Styles[i].Underline)
                DrawRule(geometry, i, UnderlineInEms, paint, scale);
            if (Text.Styles[i].StrikeThrough)
                DrawRule(geometry, i, StrikeThroughInEms, paint, scale);
        }
    }

    private void DrawGlyph(Geometry geometry, in ShapedGlyph glyph, in TextPaint paint, float scale)
    {
        var size = FontSize * scale;
        var start = PenAt(glyph.Cell, paint, scale);
        var pen = start + glyph.Offset * size;
        var shifts = size < SmallGlyphSize ? ShiftsPerPixel : 1;
        // A small glyph's pen snaps to thirds of a pixel: 10.4 gives 31 steps, so x is 10 and the
        // shift 1/3. Floor keeps the shift from going negative left of zero.
        var steps = MathF.Round(pen.X * shifts);
        var x = MathF.Floor(steps / shifts);
        var entry = Font.Glyphs.Find(new GlyphKey(glyph.Face, glyph.Id, size, (steps - x * shifts) / shifts, paint.Outline * scale));
        if (entry.Box.Width == 0)
            return;

        var box = new Rect(x + entry.Box.X, MathF.Round(pen.Y) + entry.Box.Y, entry.Box.Width, entry.Box.Height);
        // Tints run from 0 on the baseline to 1 at a capital's top; ColourOf clamps what lies
        // beyond, such as descenders.
        var capital = size * CapitalHeightInEms;
        var bottom = ColourOf(glyph.Cell, paint, (box.Y - start.Y) / capital);
        var top = ColourOf(glyph.Cell, paint, (box.Y + box.Height - start.Y) / capital);
        geometry.AddRectangle(box.Min / scale, box.Max / scale, entry.Uv.Min, entry.Uv.Max, bottom);
        // Must directly follow AddRectangle, because it recolours corners among the last four
        // vertices.
        var corners = geometry.Edit(geometry.VertexCount - 4);
        corners[1].Colour = corners[2].Colour = top;
    }

    private void DrawRule(Geometry geometry, int cell, float heightInEms, in TextPaint paint, float scale)
    {
        if (cells[cell].Line < 0)
            return;

        var pen = PenAt(cell, paint, scale);
        var grown = MathF.Round(paint.Outline * scale);
        // Rounding both edges, rather than the width, lets the rules of neighbouring characters
        // meet.
        var (left, right) = (MathF.Round(pen.X), MathF.Round(pen.X + cells[cell].Width * scale));
        var thickness = MathF.Max(1, MathF.Round(FontSize * scale * RuleThicknessInEms));
        var box = new Rect(left, pen.Y + MathF.Round(FontSize * scale * heightInEms) - grown, right - left, thickness + 2 * grown);
        geometry.AddRectangle(box.Min / scale, box.Max / scale, Font.Glyphs.SolidUv, Font.Glyphs.SolidUv, ColourOf(cell, paint, 0));
    }

    /// <summary>
    /// X stays unrounded so that DrawGlyph can choose a shift.
    /// </summary>
    private Vector2 PenAt(int cell, in TextPaint paint, float scale) =>
        new((paint.TopLeft.X + cells[cell].Left) * scale, MathF.Round((paint.TopLeft.Y + BaselineOf(cells[cell].Line)) * scale));

    private Colour ColourOf(int cell, in TextPaint paint, float height)
    {
        // A character's own colour takes the paint's alpha but not its tints.
        if (!paint.IsOneColour && Text.Styles[cell].Colour is { } own)
            return own with { A = own.A * paint.Colour.A };
        return paint.Colour * Colour.Lerp(paint.BottomTint, paint.TopTint, Math.Clamp(height, 0, 1));
    }
}
