namespace Castellan.Engine;

/// <summary>The places in a frame where a system can do its work; see <see cref="FrameLoop.Add"/>.</summary>
public enum FramePhase
{
    /// <summary>
    /// Before anything else, the clock too: the rest after the frame before is over, and what ran beside the loop in it has had
    /// that long.
    /// </summary>
    Rested,

    /// <summary>First of the frame's own, once <see cref="Input"/> holds this frame's state.</summary>
    Input,

    /// <summary>After updates and routines, before late updates.</summary>
    Animation,

    /// <summary>After late updates, when everything has its place.</summary>
    UiGeometry,

    /// <summary>Just before the cameras draw.</summary>
    Render,

    /// <summary>Last, after end-of-frame routines and deferred destruction.</summary>
    End,
}
