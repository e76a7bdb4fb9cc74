namespace Castellan.Engine;

/// <summary>The surface that the game is shown on, in pixels. The host keeps it up to date and follows its wishes.</summary>
public static class Screen
{
    public static event Action? Resized;

    /// <summary>May be 0, for a window that has been squeezed shut.</summary>
    public static int Width { get; private set; } = 1920;

    /// <inheritdoc cref="Width"/>
    public static int Height { get; private set; } = 1080;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Whether the display is to be kept from going to sleep.</summary>
    public static bool KeepAwake { get; set; }

    /// <summary>Whether a device that can be turned is to show the game in landscape only.</summary>
    public static bool LandscapeOnly { get; set; }

    /// <summary>For the host: the surface has a new size.</summary>
    public static void Resize(int width, int height)
    {
        if ((width, height) == (Width, Height))
            return;

        (Width, Height) = (width, height);
        FrameLoop.Guard(Resized);
    }
}
