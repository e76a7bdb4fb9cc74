namespace Castellan.Engine;

/// <summary>One living particle. It moves in the world if its system leaves it behind, else in the system's frame.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Colour Colour;
    public float Size;

    /// <summary>Degrees clockwise, and degrees a second.</summary>
    public float Angle, Spin;

    public float Age, Lifetime;
}
