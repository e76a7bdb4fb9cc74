namespace Castellan.Engine;

/// <summary>A finger on the screen, in pixels from the bottom left. It is seen for one last frame as it ends.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 Delta)
{
    /// <summary>The finger that the left mouse button plays.</summary>
    public const int MouseFingerId = 0;

    public bool IsOver => Phase is TouchPhase.Ended or TouchPhase.Cancelled;
}
