namespace Castellan.Engine;

/// <summary>The front faces of a mesh: its own, or else that of the object's renderer.</summary>
public sealed class MeshCollider : Collider
{
    [Content]
    public Mesh? Mesh { get; set; }

    protected override Bounds LocalBounds => Shape?.Bounds ?? default;

    private Mesh? Shape => Mesh ?? GetComponent<MeshRenderer>()?.Mesh;

    protected override float? Intersect(Vector3 origin, Vector3 direction)
    {
        if (Shape is not { } mesh || Enter(mesh.Bounds, origin, direction) is null)
            return null;

        float? nearest = null;
        var vertices = mesh.Vertices;
        for (var rest = mesh.Indices; !rest.IsEmpty; rest = rest[3..])
        {
            var corner = vertices[rest[0]].Position;
            var steps = HitTriangle(origin - corner, direction, vertices[rest[1]].Position - corner, vertices[rest[2]].Position - corner);
            if (steps >= 0 && !(steps > nearest))
                nearest = steps;
        }

        return nearest;
    }

    /// <summary>The Möller-Trumbore test, for a triangle with one corner at the origin.</summary>
    private static float? HitTriangle(Vector3 origin, Vector3 direction, Vector3 first, Vector3 second)
    {
        // A ray along the edge between two triangles must not slip through.
        const float Slack = 1e-5f;

        var across = Vector3.Cross(direction, second);
        var facing = Vector3.Dot(first, across);
        if (facing <= 0)
            return null;

        var along = Vector3.Cross(origin, first);
        var (u, v) = (Vector3.Dot(origin, across) / facing, Vector3.Dot(direction, along) / facing);
        return u >= -Slack && v >= -Slack && u + v <= 1 + Slack ? Vector3.Dot(second, along) / facing : null;
    }
}
