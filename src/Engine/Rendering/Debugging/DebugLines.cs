/*
 * Turns queued lines into thin quads that face the camera. Draw stores a line with its expiry
 * time, Paint rebuilds the shared geometry from the whole queue, and DropExpired prunes it. A line
 * of zero seconds is due at once, so it shows only if Paint runs before DropExpired.
 */
namespace Castellan.Engine;

/// <summary>Lines in the world that the main camera draws over everything else, for developers' eyes.</summary>
public static class DebugLines
{
    private const float PixelsWide = 2;

    private static readonly List<(Vector3 From, Vector3 To, Colour Colour, double Until)> Lines = [];
    private static readonly Geometry Bands = new();

    /// <summary>Shows a line for some seconds, and for at least one frame.</summary>
    public static void Draw(Vector3 from, Vector3 to, Colour colour, float seconds = 0) =>
        Lines.Add((from, to, colour, Time.Now + seconds));

    internal static void Paint(Painter painter, Camera camera)
    {
        if (Lines.Count == 0 || camera != Camera.Main)
            return;

        Bands.Clear();
        foreach (var (from, to, colour, _) in Lines)
        {
            // Measured at each end, since under perspective the further end needs a wider band to
            // look equally thick.
            var (fromSide, toSide) = (HalfWidth(camera, from, to - from), HalfWidth(camera, to, to - from));
            Bands.AddQuad(
                new Vertex(from - fromSide, default, colour),
                new Vertex(from + fromSide, default, colour),
                new Vertex(to + toSide, default, colour),
                new Vertex(to - toSide, default, colour));
        }

        painter.Paint(Bands, StockMaterials.OnTop, mainTexture: null);
    }

    internal static void DropExpired() => Lines.RemoveAll(static line => line.Until <= Time.Now);

    private static Vector3 HalfWidth(Camera camera, Vector3 point, Vector3 direction)
    {
        // One pixel sideways at the same depth, measured in the world: orthographic size 5 over
        // 1000 pixels of height gives 0.01.
        var beside = camera.ScreenToWorld(camera.WorldToScreen(point) + new Vector3(PixelsWide / 2, 0, 0));
        return camera.SidewaysOf(point, direction) * Vector3.Distance(point, beside);
    }
}
