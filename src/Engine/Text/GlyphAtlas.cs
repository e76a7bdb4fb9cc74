/*
 * Caches glyph coverage in one texture and hands out where each picture lies and how it sits
 * around the pen. Find answers from the dictionary or has Rasterise measure the glyph, draw it to
 * a bitmap, reserve a place and copy it in. When no row has space, Reserve calls Rebuild, which
 * forgets the entries and replaces the texture, so an Entry holds only until the next rebuild. The
 * callback then runs while Find is still working, before the new glyph has its place.
 */
using SkiaSharp;

namespace Castellan.Engine;

/// <summary>Rasterises glyphs into rows of one texture. When that is full it starts afresh, on a larger one if need be.</summary>
internal sealed class GlyphAtlas
{
    public const int LargestGlyphSize = 512;

    private const int FirstSide = 512;
    private const int UsualLargestSide = 2048;
    private const int LargestSide = 4096;
    private const int SolidSide = 4;

    // Glyphs of nearly the same height share a row.
    private const int RowStep = 8;

    private readonly Dictionary<GlyphKey, Entry> entries = [];
    private readonly List<Row> rows = [];
    private readonly Action rebuilt;
    private long rebuiltInFrame = -1;

    public GlyphAtlas(Action rebuilt)
    {
        this.rebuilt = rebuilt;
        Texture = StartTexture(FirstSide);
    }

    public Texture Texture { get; private set; }

    /// <summary>A fully covered spot, for underlines.</summary>
    public Vector2 SolidUv => new(SolidSide / 2f / Texture.Width);

    public Entry Find(in GlyphKey key)
    {
        // The entry is stored after Rasterise returns, so it survives a rebuild that clears the
        // dictionary on the way.
        if (!entries.TryGetValue(key, out var entry))
            entries[key] = entry = Rasterise(key);
        return entry;
    }

    private Entry Rasterise(in GlyphKey key)
    {
        var font = key.Face.Rasteriser;
        // One font object serves every size of the face, so the size is set before measuring, and
        // Draw relies on it too.
        font.Size = key.Size;
        Span<SKRect> ink = stackalloc SKRect[1];
        font.GetGlyphWidths([key.Id], stackalloc float[1], ink);
        if (ink[0].IsEmpty)
            return default;

        // The clear margin keeps filtering from reaching a neighbour.
        var box = SKRectI.Ceiling(SKRect.Inflate(ink[0], key.Outline + key.Shift + 1, key.Outline + 1), outwards: true);
        using var bitmap = Draw(key, box);
        var (x, y) = Reserve(box.Width, box.Height);
        var coverage = bitmap.GetPixelSpan();
        // Skia's rows run downwards and the texture's upwards, so they are flipped: with y = 10
        // and a height of 3, row 0 goes to 12.
        for (var row = 0; row < box.Height; row++)
            coverage.Slice(row * bitmap.RowBytes, box.Width).CopyTo(Texture.Pixels[((y + box.Height - 1 - row) * Texture.Width + x)..]);
        Texture.Apply();

        // Read only after Reserve, which may have put in a larger texture.
        float side = Texture.Width;
        var uv = new Rect(x / side, y / side, box.Width / side, box.Height / side);
        return new Entry(new Rect(box.Left, -box.Bottom, box.Width, box.Height), uv);
    }

    private static SKBitmap Draw(in GlyphKey key, SKRectI box)
    {
        var bitmap = new SKBitmap(box.Width, box.Height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true, StrokeWidth = 2 * key.Outline, StrokeJoin = SKStrokeJoin.Round };
        using var builder = new SKTextBlobBuilder();
        builder.AddRun([key.Id], key.Face.Rasteriser);
        using var glyph = builder.Build();

        canvas.Clear();
        canvas.Translate(key.Shift - box.Left, -box.Top);
        canvas.DrawText(glyph, 0, 0, paint);
        // The stroke is centred on the edge, so half of its doubled width grows the shape; the
        // fill drawn before covers the inside.
        if (key.Outline > 0)
        {
            paint.IsStroke = true;
            canvas.DrawText(glyph, 0, 0, paint);
        }

        return bitmap;
    }

    private (int X, int Y) Reserve(int width, int height)
    {
        // Heights from 17 to 24 all become 24.
        height = (height + RowStep - 1) / RowStep * RowStep;
        while (true)
        {
            var side = Texture.Width;
            var row = rows.Find(row => row.Height == height && row.Used + width <= side);
            var top = rows[^1].Y + rows[^1].Height;
            if (row is null && top + height <= side && width <= side)
                rows.Add(row = new Row(top, height));

            if (row is not null)
            {
                row.Used += width;
                return (row.Used - width, row.Y);
            }

            Rebuild();
        }
    }

    private void Rebuild()
    {
        // Most of a full texture is usually sizes no longer shown. Running full twice in a frame proves otherwise.
        var limit = rebuiltInFrame == Time.FrameCount ? LargestSide : UsualLargestSide;
        // At 2048 the first rebuild in a frame keeps the size and a second goes to 4096. Max keeps
        // a texture of 4096 from shrinking back.
        var side = Math.Max(Texture.Width, Math.Min(Texture.Width * 2, limit));
        rebuiltInFrame = Time.FrameCount;
        Texture.Destroy();
        Texture = StartTexture(side);
        rebuilt();
    }

    private Texture StartTexture(int side)
    {
        entries.Clear();
        rows.Clear();
        // Keeps glyphs off the solid square, and gives Reserve the last row that it expects to
        // find.
        rows.Add(new Row(0, RowStep) { Used = RowStep });

        var texture = new Texture(side, side, TextureFormat.Alpha) { Name = "Glyphs" };
        for (var y = 0; y < SolidSide; y++)
            texture.Pixels.Slice(y * side, SolidSide).Fill(byte.MaxValue);
        texture.Apply();
        return texture;
    }

    /// <param name="Box">In whole pixels from the pen; empty for a glyph without ink.</param>
    public readonly record struct Entry(Rect Box, Rect Uv);

    private sealed record Row(int Y, int Height)
    {
        public int Used { get; set; }
    }
}
