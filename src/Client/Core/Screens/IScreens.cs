namespace Castellan.Client;

/// <summary>What the layers below the UI still read of the screens: the camera that draws them.</summary>
public interface IScreens
{
    /// <summary>The camera that draws the screens.</summary>
    Camera Camera { get; }
}

/// <summary>Where the layers below the UI find the screens.</summary>
public static class Screens
{
    /// <summary>The UI's screens; set by the game as it wakes, before anything runs that could want one.</summary>
    public static IScreens Current { get; set; } = null!;
}
