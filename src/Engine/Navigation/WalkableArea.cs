namespace Castellan.Engine;

/// <summary>A flat convex piece of walkable ground, in world space.</summary>
internal sealed class WalkableArea(Vector3[] corners)
{
    private const float SameCorner = 0.01f;

    public Vector3 Centre { get; } = corners.Aggregate(Vector3.Add) / corners.Length;

    /// <summary>The edges shared with other areas.</summary>
    public List<Gateway> Gateways { get; } = [];

    /// <summary>Above 0 when, seen from above, a point lies to the left of the way from one point to another.</summary>
    public static float Leftness(Vector3 from, Vector3 to, Vector3 point) =>
        (to.X - from.X) * (point.Z - from.Z) - (to.Z - from.Z) * (point.X - from.X);

    /// <summary>Opens the way into another area, if the two share an edge.</summary>
    public void Join(WalkableArea other)
    {
        if (Array.FindAll(corners, other.HasCorner) is [var one, .., var another])
            Gateways.Add(Leftness(Centre, one, another) < 0 ? new Gateway(other, one, another) : new Gateway(other, another, one));
    }

    public Vector3 Nearest(Vector3 point)
    {
        var normal = Vector3.Cross(corners[0] - Centre, corners[1] - Centre).Normalized;
        var projected = point - normal * Vector3.Dot(point - Centre, normal);
        var (isInside, nearest) = (true, corners[0]);
        for (var i = 0; i < corners.Length; i++)
        {
            var (from, edge) = (corners[i], corners[(i + 1) % corners.Length] - corners[i]);
            isInside &= Vector3.Dot(Vector3.Cross(edge, projected - from), normal) >= 0;
            var onEdge = from + edge * Maths.Clamp01(Vector3.Dot(point - from, edge) / edge.LengthSquared());
            if (Vector3.DistanceSquared(point, onEdge) < Vector3.DistanceSquared(point, nearest))
                nearest = onEdge;
        }

        return isInside ? projected : nearest;
    }

    private bool HasCorner(Vector3 point) => Array.Exists(corners, corner => Vector3.Distance(corner, point) < SameCorner);

    /// <summary>An edge into a neighbour, with its ends as one who walks through has them.</summary>
    internal readonly record struct Gateway(WalkableArea Beyond, Vector3 Left, Vector3 Right);
}
