namespace Castellan.Client;

/// <summary>The boot object "GameLooper", which drives the game and outlives every scene.</summary>
public static class BootObject
{
    /// <summary>The object itself; null until the game has woken on it.</summary>
    public static SceneObject? Looper { get; set; }
}
