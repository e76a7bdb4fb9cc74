/*
 * Fills one cell per character and appends the glyphs that draw them. Shape assigns the levels
 * first, since runs are cut where the level changes, then walks the text: pictures and control
 * characters are settled on the spot, and the rest goes through FaceAt, EndOfRun and ShapeRun.
 * Cells must come in cleared, because ShapeRun adds to Advance and never sets StartsCluster to
 * false.
 */
using System.Globalization;
using System.Text;
using HarfBuzzSharp;

namespace Castellan.Engine;

/// <summary>Turns characters into glyphs and widths. The result is in ems, so it holds for every font size.</summary>
internal static class TextShaper
{
    private const char Joiner = '\u200D';

    /// <summary>
    /// Refilled for each run, so calls to Shape must not overlap.
    /// </summary>
    private static readonly HarfBuzzSharp.Buffer SharedBuffer = new();

    // Without the optional ligatures the caret can stand between "f" and "i".
    private static readonly Feature[] Features = [Feature.Parse("-liga")];

    public static void Shape(StyledText source, Font font, Span<TextCell> cells, List<ShapedGlyph> glyphs)
    {
        var text = source.Characters;
        foreach (var paragraph in text.Split('\n'))
            TextDirection.AssignLevels(text[paragraph], cells[paragraph]);

        for (var start = 0; start < text.Length;)
        {
            if (IsBlank(source, start))
            {
                cells[start].StartsCluster = true;
                // A picture is as high as the line, so an aspect of 2 takes 2.5 ems; a control
                // character without one takes no room.
                cells[start].Advance = (source.Styles[start].Picture?.Aspect ?? 0) * TextLayout.LineHeightInEms;
                start++;
                continue;
            }

            var face = FaceAt(source, start, font, out _);
            var end = EndOfRun(source, start, font, face, cells);
            ShapeRun(text, start, end, face, cells, glyphs);
            start = end;
        }
    }

    private static bool IsBlank(StyledText source, int i) => char.IsControl(source.Characters[i]) || source.Styles[i].Picture is not null;

    private static FontFace FaceAt(StyledText source, int i, Font font, out Rune rune)
    {
        Rune.DecodeFromUtf16(source.Characters[i..], out rune, out _);
        return font.FaceFor(rune.Value, source.Styles[i].Bold, source.Styles[i].Italic);
    }

    private static int EndOfRun(StyledText source, int start, Font font, FontFace face, ReadOnlySpan<TextCell> cells)
    {
        var end = start;
        while (end < cells.Length && !IsBlank(source, end))
        {
            var next = FaceAt(source, end, font, out var rune);
            // A joiner or mark stays in the run even where another face would be chosen for it,
            // since HarfBuzz can only combine characters that are shaped together.
            var clings = rune.Value == Joiner || Rune.GetUnicodeCategory(rune) == UnicodeCategory.NonSpacingMark;
            if (!clings && (next != face || cells[end].Level != cells[start].Level))
                break;

            end += rune.Utf16SequenceLength;
        }

        return end;
    }

    private static void ShapeRun(ReadOnlySpan<char> text, int start, int end, FontFace face, Span<TextCell> cells, List<ShapedGlyph> glyphs)
    {
        // The whole text goes in as context, so that letters still join across a change of style.
        SharedBuffer.ClearContents();
        SharedBuffer.AddUtf16(text, start, end - start);
        SharedBuffer.Direction = cells[start].IsRightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        // Fills in script and language, and leaves the direction set above.
        SharedBuffer.GuessSegmentProperties();
        face.Shaper.Shape(SharedBuffer, Features);

        var infos = SharedBuffer.GetGlyphInfoSpan();
        var positions = SharedBuffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            // Clusters count from the start of the whole text, not of the run, so they index the
            // cells directly. A character that no glyph names keeps a width of 0.
            var cluster = (int)infos[i].Cluster;
            ref var cell = ref cells[cluster];
            var offset = new Vector2(positions[i].XOffset, positions[i].YOffset) / FontFace.UnitsPerEm;
            // Advance still holds the sum of the cluster's earlier glyphs: after a base of 0.5 em,
            // a mark with an offset of -0.2 lands at 0.3. After shaping, Codepoint is the glyph's
            // index in the face.
            glyphs.Add(new ShapedGlyph(face, (ushort)infos[i].Codepoint, cluster, offset + new Vector2(cell.Advance, 0)));
            cell.StartsCluster = true;
            cell.Advance += (float)positions[i].XAdvance / FontFace.UnitsPerEm;
        }
    }
}
