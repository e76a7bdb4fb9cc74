using Castellan.OpenGL;

namespace Castellan.Desktop;

/// <summary>Frames are drawn in full, but nobody sees them and nobody plays.</summary>
public sealed class NoDisplay(int width, int height) : IDisplay
{
    private readonly OffscreenSurface surface = new();

    public IGlSurface Surface => surface;

    public Vector2 Size { get; set; } = new(width, height);

    public void Poll()
    {
    }

    public void Rest(TimeSpan time) => Thread.Sleep(time);

    public void Dispose() => surface.Dispose();
}
