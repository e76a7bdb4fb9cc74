namespace Castellan.Client;

/// <summary>Where the game's scene state machine is kept once the game has built it. Main thread only.</summary>
public static class SceneStates
{
    /// <summary>The machine of the scene states; null until the game has built it.</summary>
    public static FSM? Machine { get; set; }
}
