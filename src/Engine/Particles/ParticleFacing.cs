namespace Castellan.Engine;

/// <summary>How a particle's square is turned.</summary>
public enum ParticleFacing
{
    Camera,

    /// <summary>Towards the camera, and drawn out along its way. The top of the texture leads.</summary>
    Stretched,

    /// <summary>Level, like a ring on the ground.</summary>
    Up,
}
