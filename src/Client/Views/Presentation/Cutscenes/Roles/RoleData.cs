namespace Castellan.Client;

/// <summary>One kind of figure that a spawner clip sends along its paths.</summary>
public record struct RoleData
{
    public Template? target;

    /// <summary>The effect at its death.</summary>
    public Template? efx;

    /// <summary>From the role to that effect.</summary>
    public Vector3 efxPosition;

    /// <summary>World units a second.</summary>
    public float runSpeed;

    /// <summary>Animator states, of which each role takes one by chance.</summary>
    public List<string>? runAnimations;

    /// <inheritdoc cref="runAnimations"/>
    public List<string>? dieAnimations;
}
