namespace Castellan.Engine;

/// <summary>What a timeline director is doing.</summary>
public enum DirectorState
{
    Stopped,
    Playing,
    Paused,
}
