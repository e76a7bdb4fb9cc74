namespace Castellan.Toolkit;

/// <summary>How a picture is fitted to its widget.</summary>
public enum DrawType
{
    /// <summary>Stretched as a whole.</summary>
    Simple,

    /// <summary>Stretched inside its border, which keeps its size.</summary>
    Sliced,

    /// <summary>What lies inside its border is repeated.</summary>
    Tiled,

    /// <summary>Sliced, and shown only up to the fill amount.</summary>
    Filled,

    /// <summary>The corners stay as they are; the edges and the middle are repeated.</summary>
    Advanced,
}
