namespace Castellan.Engine;

/// <summary>A box along its object's axes. It may be flat.</summary>
public sealed class BoxCollider : Collider
{
    [Content]
    public Vector3 Center { get; set; }

    [Content]
    public Vector3 Size { get; set; } = Vector3.One;

    protected override Bounds LocalBounds => new(Center, Size);

    protected override float? Intersect(Vector3 origin, Vector3 direction) => Enter(LocalBounds, origin, direction);
}
