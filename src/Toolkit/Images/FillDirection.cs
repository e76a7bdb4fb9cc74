namespace Castellan.Toolkit;

/// <summary>The way a filled picture grows.</summary>
public enum FillDirection
{
    /// <summary>From the left.</summary>
    Horizontal,

    /// <summary>From the bottom.</summary>
    Vertical,

    /// <summary>Clockwise from twelve o'clock.</summary>
    Radial,
}
