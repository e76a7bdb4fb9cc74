/*
 * Finds where a ray enters a sphere in local space, where scaling has not stretched it;
 * Collider.Cast drops negative results.
 */
namespace Castellan.Engine;

/// <summary>A sphere, which its object's scale stretches.</summary>
public sealed class SphereCollider : Collider
{
    [Content]
    public Vector3 Center { get; set; }

    [Content]
    public float Radius { get; set; } = 0.5f;

    protected override Bounds LocalBounds => new(Center, new Vector3(Radius * 2));

    protected override float? Intersect(Vector3 origin, Vector3 direction)
    {
        var nearest = Vector3.Dot(Center - origin, direction) / direction.LengthSquared();
        var halfChordSquared = (Radius * Radius) - Vector3.DistanceSquared(origin + (direction * nearest), Center);
        // Dividing by the direction's length gives steps: radius 0.5, centre 5 ahead and length 2
        // give 2.5 - 0.25 = 2.25.
        return halfChordSquared < 0 ? null : nearest - MathF.Sqrt(halfChordSquared / direction.LengthSquared());
    }
}
