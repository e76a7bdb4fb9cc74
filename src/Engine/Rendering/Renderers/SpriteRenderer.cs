/*
 * Builds a sprite as a grid of textured rectangles. Divide cuts each axis into strips that pair a
 * stretch of the drawn size with a range of pixels, and AddCells makes a rectangle from each
 * pairing of a row and a column. Build then moves those vertices from a space that starts at the
 * sprite's corner into the world.
 */
namespace Castellan.Engine;

/// <summary>Draws a sprite in its object's x/y plane.</summary>
public sealed class SpriteRenderer : BatchedRenderer
{
    /// <summary>Beyond this many along an axis the tiles stretch, so that a wrong size cannot stall the frame.</summary>
    private const int MostTiles = 256;

    /// <summary>
    /// Scratch lists that all instances share. Build refills both before AddCells reads them, so
    /// two builds must not overlap.
    /// </summary>
    private static readonly List<Strip> Columns = [];
    private static readonly List<Strip> Rows = [];

    [Content]
    public Sprite? Sprite { get; set; }

    [Content]
    public Colour Colour { get; set; } = Colour.White;

    [Content]
    public bool FlipX { get; set; }

    [Content]
    public bool FlipY { get; set; }

    [Content]
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The size of a sliced or tiled sprite. While it is zero, the sprite's own size holds.</summary>
    [Content]
    public Vector2 Size { get; set; }

    public override Texture? Texture => Sprite?.Texture;

    public override Bounds Bounds
    {
        get
        {
            var size = Sprite is null ? default : DrawnSize(Sprite);
            // The pivot is the local origin, so the box's centre lies as far off as the pivot is
            // from the middle, mirrored by a flip.
            var centre = (Sprite.CentrePivot - (Sprite?.Pivot ?? default)) * size * Flip;
            return new Bounds(new Vector3(centre, 0), new Vector3(size, 0)).Transformed(Transform.LocalToWorld);
        }
    }

    protected override bool HasContent => Sprite.Exists() && Sprite.Texture.Exists();

    private Vector2 Flip => new(FlipX ? -1 : 1, FlipY ? -1 : 1);

    public override void Build(Geometry geometry, Camera camera)
    {
        if (Sprite is not { } sprite)
            return;

        var (size, rect, border) = (DrawnSize(sprite), sprite.Rect, sprite.Border);
        Divide(Columns, new Strip(0, size.X, rect.X, rect.X + rect.Width), border.X, border.Z, sprite.PixelsPerUnit);
        Divide(Rows, new Strip(0, size.Y, rect.Y, rect.Y + rect.Height), border.Y, border.W, sprite.PixelsPerUnit);

        // The geometry may already hold other renderers' vertices in world space, so only those
        // from here on are transformed.
        var first = geometry.VertexCount;
        AddCells(geometry, sprite.Texture.Size);

        var pivot = new Vector3(sprite.Pivot * size, 0);
        var flip = new Vector3(Flip, 1);
        var toWorld = Transform.LocalToWorld;
        // The pivot is subtracted before the flip, so that the sprite mirrors about its pivot and
        // stays in place.
        foreach (ref var vertex in geometry.Edit(first))
            vertex.Position = Vector3.Transform((vertex.Position - pivot) * flip, toWorld);
    }

    /// <summary>
    /// Size counts as unset only when both components are zero.
    /// </summary>
    private Vector2 DrawnSize(Sprite sprite) => DrawMode == SpriteDrawMode.Simple || Size == Vector2.Zero ? sprite.Size : Size;

    private void AddCells(Geometry geometry, Vector2 textureSize)
    {
        Colour32 colour = Colour;
        foreach (var row in Rows)
        {
            foreach (var column in Columns)
            {
                var uvMin = new Vector2(column.FromPixel, row.FromPixel) / textureSize;
                var uvMax = new Vector2(column.ToPixel, row.ToPixel) / textureSize;
                geometry.AddRectangle(new Vector2(column.From, row.From), new Vector2(column.To, row.To), uvMin, uvMax, colour);
            }
        }
    }

    /// <summary>Cuts one axis into its two borders, given in pixels, and what lies between them.</summary>
    private void Divide(List<Strip> strips, Strip whole, float lowBorder, float highBorder, float pixelsPerUnit)
    {
        strips.Clear();
        if (DrawMode == SpriteDrawMode.Simple)
        {
            strips.Add(whole);
            return;
        }

        // Borders that do not fit shrink together.
        var unitsPerPixel = Math.Min(1 / pixelsPerUnit, whole.To / Math.Max(lowBorder + highBorder, 1));
        // With a size of 1, borders of 60 and 60 pixels and 100 pixels per unit, the scale falls
        // from 1/100 to 1/120. Each border then takes 0.5 and the middle has no width. The pixel
        // ranges do not shrink, so the borders are squeezed, not cropped.
        var middle = new Strip(
            lowBorder * unitsPerPixel, whole.To - highBorder * unitsPerPixel, whole.FromPixel + lowBorder, whole.ToPixel - highBorder);
        if (lowBorder > 0)
            strips.Add(new Strip(0, middle.From, whole.FromPixel, middle.FromPixel));
        if (highBorder > 0)
            strips.Add(new Strip(middle.To, whole.To, middle.ToPixel, whole.ToPixel));

        if (DrawMode == SpriteDrawMode.Tiled)
            Repeat(strips, middle, pixelsPerUnit);
        else
            strips.Add(middle);
    }

    private static void Repeat(List<Strip> strips, Strip middle, float pixelsPerUnit)
    {
        var pixels = middle.ToPixel - middle.FromPixel;
        // A tile keeps the middle's natural size unless more than MostTiles would be needed; then
        // it grows to that share of the stretch.
        var tile = Math.Max(pixels / pixelsPerUnit, (middle.To - middle.From) / MostTiles);
        for (var i = 0; i < MostTiles && middle.From + i * tile < middle.To; i++)
        {
            var from = middle.From + i * tile;
            var to = Math.Min(from + tile, middle.To);
            // The last tile is cropped, not squeezed. For 32 pixels at 100 per unit, a middle of 1
            // unit takes three tiles of 0.32 and one of 0.04, which shows 32 * 0.04 / 0.32 = 4
            // pixels.
            strips.Add(new Strip(from, to, middle.FromPixel, middle.FromPixel + pixels * (to - from) / tile));
        }
    }

    /// <summary>A stretch of one axis, and the pixels that it shows.</summary>
    private readonly record struct Strip(float From, float To, float FromPixel, float ToPixel);
}
