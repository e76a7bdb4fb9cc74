namespace Castellan.Toolkit;

/// <summary>How a scroll view carries on from a drag.</summary>
public enum ScrollInertia
{
    /// <summary>It stops with the finger and at the content's ends.</summary>
    None,

    /// <summary>It glides on, as far as the content's ends.</summary>
    Glide,

    /// <summary>It glides on, can be pulled past the ends and springs back.</summary>
    GlideAndSpring,
}
