using Castellan.OpenGL;

namespace Castellan.Desktop;

/// <summary>Where the game is shown, and where the player's input comes from.</summary>
public interface IDisplay : IDisposable
{
    IGlSurface Surface { get; }

    /// <summary>In pixels.</summary>
    Vector2 Size { get; }

    /// <summary>Hands the engine what has happened since the last call, and follows the game's wishes.</summary>
    void Poll();

    /// <summary>Waits between two frames.</summary>
    void Rest(TimeSpan time);
}
