namespace Castellan.Engine;

/// <summary>What a clip does at its end. Scripts pass these as numbers; an unknown one plays once.</summary>
public enum ClipWrap
{
    Once = 1,
    Loop = 2,
    PingPong = 4,

    /// <summary>Keeps showing the last pose, and counts as playing.</summary>
    Hold = 8,
}
