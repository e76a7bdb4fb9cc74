/*
 * Keeps a box as its centre and full size, and works out the half size and corners from these on
 * each use, so the two views cannot disagree. The default value is a point at the origin rather
 * than "no box", so Including it stretches the other box to the origin.
 */
namespace Castellan.Engine;

/// <summary>A box along the axes.</summary>
public record struct Bounds(Vector3 Center, Vector3 Size) : IContentValue<Bounds>
{
    public readonly Vector3 Extents => Size / 2;

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// The corners are taken as given: a min above max makes a negative size, and then Contains is
    /// false for every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    public static Bounds FromContent(ContentValue value) => new(value.Get("center", Vector3.Zero), value["size"].As<Vector3>());

    /// <summary>The smallest box that also holds another.</summary>
    public readonly Bounds Including(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Distance from the centre against half the size on each axis, so a point on a face is inside.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Vector3.LessThanOrEqualAll(Vector3.Abs(point - Center), Extents);

    public readonly bool Intersects(Bounds other) =>
        Vector3.LessThanOrEqualAll(Vector3.Abs(other.Center - Center), Extents + other.Extents);

    /// <summary>The smallest box that holds this one after a transformation.</summary>
    public readonly Bounds Transformed(in Matrix4x4 matrix) => new(
        Vector3.Transform(Center, matrix),
        Vector3.Abs(matrix.X.AsVector3() * Size.X)
            + Vector3.Abs(matrix.Y.AsVector3() * Size.Y)
            + Vector3.Abs(matrix.Z.AsVector3() * Size.Z));
}
