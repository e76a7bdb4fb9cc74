namespace Castellan.Client;

/// <summary>The side of the screen by which an <see cref="AdaptiveScreen"/> scales.</summary>
public enum AspectSource
{
    /// <summary>Whichever gives the larger size.</summary>
    Free,
    Width,
    Height,
}
