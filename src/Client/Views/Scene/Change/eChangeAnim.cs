namespace Castellan.Client;

/// <summary>What the scene-change curtain is to do with its doors on its next message.</summary>
public enum eChangeAnim
{
    /// <summary>Run the pending action at once, and hide.</summary>
    None,

    /// <summary>Jump shut.</summary>
    Mask,

    /// <summary>Slide shut.</summary>
    BeginMask,

    /// <summary>Slide open, and hide.</summary>
    EndMask,
}
