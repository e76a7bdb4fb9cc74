/*
 * Turns the living particles into quads and keeps the bounds that enclose them. Measure runs at
 * the end of each step that Advance carries out, after births and deaths, and stores a box and a
 * margin that Bounds later scales and places. Build works from the particles themselves, taking
 * them to world space first unless they are already kept there.
 */
using System.Runtime.InteropServices;

namespace Castellan.Engine;

// The particles as squares.
public sealed partial class ParticleSystem
{
    /// <summary>The box around the particles' centres, in the space that they are kept in.</summary>
    private Bounds centres;

    /// <summary>How far a corner lies from its particle's centre at most, before scaling.</summary>
    private float reach;

    public override Bounds Bounds
    {
        get
        {
            var box = LeavesBehind ? centres : centres.Transformed(Frame);
            // The margin applies on both sides, hence the 2: a reach of 3 at scale 0.5 adds 3 to
            // each dimension.
            return box with { Size = box.Size + new Vector3(2 * reach * SizeScale) };
        }
    }

    protected override bool HasContent => particles.Count > 0;

    private float SizeScale => MathF.Abs(Transform.LocalScale.X);

    public override void Build(Geometry geometry, Camera camera)
    {
        var toWorld = LeavesBehind ? Matrix4x4.Identity : Frame;
        var scale = SizeScale;
        var (right, up) = Facing == ParticleFacing.Up ? (Vector3.Right, Vector3.Forward) : (camera.Transform.Right, camera.Transform.Up);
        // The span looks straight into the list, so nothing in this loop may add or remove
        // particles.
        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(particles))
        {
            var centre = Vector3.Transform(particle.Position, toWorld);
            var velocity = Vector3.TransformNormal(particle.Velocity, toWorld);
            var size = SizeOf(particle) * scale;
            var (sin, cos) = MathF.SinCos(particle.Angle * Maths.DegreesToRadians);
            // A stretched square ignores the angle; size 2, LengthScale 1.5, speed 4 and
            // VelocityScale 0.25 give a length of 4. A particle at rest has no direction to
            // follow, so it is drawn facing the camera.
            var (across, along) = Facing == ParticleFacing.Stretched && velocity != Vector3.Zero
                ? (-camera.SidewaysOf(centre, velocity) * size, velocity.Normalized * (size * LengthScale) + velocity * VelocityScale)
                : ((right * cos - up * sin) * size, (up * cos + right * sin) * size);
            AddSquare(geometry, centre, across / 2, along / 2, particle.Colour * ColourByAge.Evaluate(ShareLived(particle)));
        }
    }

    /// <summary>
    /// The floor on the divisor gives a newborn with no lifetime a share of 0 instead of dividing
    /// zero by zero.
    /// </summary>
    private static float ShareLived(in Particle particle) => particle.Age / MathF.Max(particle.Lifetime, Maths.Tiny);

    private static void AddSquare(Geometry geometry, Vector3 centre, Vector3 right, Vector3 up, Colour32 colour) => geometry.AddQuad(
        new Vertex(centre - right - up, Vector2.Zero, colour),
        new Vertex(centre - right + up, Vector2.UnitY, colour),
        new Vertex(centre + right + up, Vector2.One, colour),
        new Vertex(centre + right - up, Vector2.UnitX, colour));

    private float SizeOf(in Particle particle) => particle.Size * (SizeByAge?.Evaluate(ShareLived(particle)) ?? 1);

    private void Measure()
    {
        var extent = new Extent();
        reach = 0;
        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(particles))
        {
            extent.Add(particle.Position);
            reach = MathF.Max(reach, SizeOf(particle) * MathF.Max(LengthScale, 1) + particle.Velocity.Length() * VelocityScale);
        }

        centres = extent.ToBounds();
    }
}
