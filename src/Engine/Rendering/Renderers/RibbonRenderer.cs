/*
 * Turns the points that a subclass supplies through PointCount and WorldPoint into a strip of
 * quads that faces the camera. Build measures the whole length first, then walks the points again,
 * since width, colour and u depend on the share of the length travelled. No point is cached, so
 * WorldPoint is called several times for each.
 */
namespace Castellan.Engine;

/// <summary>Draws a band through a row of points, turned to face the camera. The texture's u runs from its start to its end.</summary>
public abstract class RibbonRenderer : BatchedRenderer
{
    [Content]
    public float StartWidth { get; set; } = 1;

    [Content]
    public float EndWidth { get; set; } = 1;

    [Content]
    public Colour StartColour { get; set; } = Colour.White;

    [Content]
    public Colour EndColour { get; set; } = Colour.White;

    public abstract int PointCount { get; }

    public override Bounds Bounds
    {
        get
        {
            var extent = new Extent();
            for (var i = 0; i < PointCount; i++)
                extent.Add(WorldPoint(i));
            return extent.ToBounds(margin: Math.Max(StartWidth, EndWidth) / 2);
        }
    }

    protected override bool HasContent => PointCount > 1;

    public override void Build(Geometry geometry, Camera camera)
    {
        var length = Length();
        var travelled = 0f;
        // Points that all coincide give a length of zero, and the division below must not be
        // reached then.
        for (var i = 0; i < PointCount && length > 0; i++)
        {
            var (previous, point, next) = (WorldPoint(Math.Max(i - 1, 0)), WorldPoint(i), WorldPoint(Math.Min(i + 1, PointCount - 1)));
            travelled += Vector3.Distance(previous, point);
            // Points at 0, 1 and 4 on a line give 0, 0.25 and 1: spacing counts, not the index.
            var along = travelled / length;
            var side = camera.SidewaysOf(point, next - previous) * float.Lerp(StartWidth, EndWidth, along) / 2;
            var colour = Colour.Lerp(StartColour, EndColour, along);

            var right = geometry.Add(new Vertex(point - side, new Vector2(along, 0), colour));
            var left = geometry.Add(new Vertex(point + side, new Vector2(along, 1), colour));
            // Each point adds two vertices, so the previous point's pair lies two indices back.
            if (i > 0)
                geometry.AddQuad(right - 2, left - 2, left, right);
        }
    }

    protected abstract Vector3 WorldPoint(int index);

    private float Length()
    {
        var length = 0f;
        for (var i = 1; i < PointCount; i++)
            length += Vector3.Distance(WorldPoint(i - 1), WorldPoint(i));
        return length;
    }
}
