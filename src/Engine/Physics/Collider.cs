namespace Castellan.Engine;

/// <summary>A shape that rays can hit.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>The box in the world that holds the shape.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    /// <summary>Its place in the list of running colliders.</summary>
    internal int Slot { get; set; }

    protected abstract Bounds LocalBounds { get; }

    /// <summary>Casts a ray at this collider alone, enabled or not.</summary>
    public bool Cast(Ray ray, out RayHit hit, float length = float.PositiveInfinity)
    {
        // The local direction keeps its stretch, so that a step along it is still one unit of the world.
        var toLocal = Transform.WorldToLocal;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var distance = direction == Vector3.Zero ? null : Intersect(Vector3.Transform(ray.Origin, toLocal), direction);
        hit = distance is >= 0 and var along && along <= length ? new RayHit(this, ray.PointAt(along), along) : default;
        return hit.Collider is not null;
    }

    /// <summary>The steps along a local line to where it enters a box; negative from inside or beyond, null when it misses.</summary>
    protected static float? Enter(Bounds box, Vector3 origin, Vector3 direction)
    {
        var (enter, leave) = (float.NegativeInfinity, float.PositiveInfinity);
        var (offset, extents) = (box.Center - origin, Vector3.Abs(box.Extents));
        for (var axis = 0; axis < 3; axis++)
        {
            if (direction[axis] == 0)
            {
                if (MathF.Abs(offset[axis]) > extents[axis])
                    return null;
                continue;
            }

            var (middle, half) = (offset[axis] / direction[axis], extents[axis] / MathF.Abs(direction[axis]));
            (enter, leave) = (MathF.Max(enter, middle - half), MathF.Min(leave, middle + half));
        }

        return enter <= leave ? enter : null;
    }

    /// <summary>The steps along a local line to where it enters the shape, or null.</summary>
    protected abstract float? Intersect(Vector3 origin, Vector3 direction);

    protected override void OnEnable() => Physics.Add(this);

    protected override void OnDisable() => Physics.Remove(this);
}
