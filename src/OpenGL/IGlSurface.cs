namespace Castellan.OpenGL;

/// <summary>An OpenGL 3.3 core context that is current on this thread, and the window, if any, that it shows its frames in.</summary>
public interface IGlSurface
{
    /// <summary>The window's size in pixels; zero when there is nowhere to show a frame.</summary>
    (int Width, int Height) PixelSize { get; }

    nint FindFunction(string name);

    void SwapBuffers();
}
