namespace Castellan.Engine;

/// <summary>What a motion does to its bone's place at rest.</summary>
public enum BoneAspect
{
    /// <summary>Adds degrees.</summary>
    Rotation,

    /// <summary>Adds x and y.</summary>
    Position,

    /// <summary>Multiplies x and y.</summary>
    Scale,
}
