namespace Castellan.Engine;

/// <summary>How a track gets from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Flows through the keys, and comes to rest at the ends and wherever it turns back. It never overshoots a key.</summary>
    Smooth,
    Linear,

    /// <summary>Keeps a key's value until the next key.</summary>
    Step,
}
