namespace Castellan.Engine;

/// <summary>What a camera wipes from its target before it draws.</summary>
public enum ClearMode
{
    /// <summary>Colour and depth.</summary>
    Colour,

    /// <summary>Depth only, so that the camera draws over the earlier ones' picture.</summary>
    Depth,

    Nothing,
}
