namespace Castellan.Engine;

/// <summary>Where the shadows of surfaces that have baked light come from.</summary>
public enum ShadowmaskMode
{
    /// <summary>From the bake alone, at every distance.</summary>
    Shadowmask,

    /// <summary>From the real-time shadow map as well, within the shadow distance; from the bake alone beyond it.</summary>
    DistanceShadowmask,
}
