namespace Castellan.Engine;

/// <summary>Draws a line through given points.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    [Content]
    public List<Vector3> Points { get; set; } = [];

    /// <summary>When false, the points are relative to the object.</summary>
    [Content]
    public bool InWorldSpace { get; set; } = true;

    public override int PointCount => Points.Count;

    protected override Vector3 WorldPoint(int index) =>
        InWorldSpace ? Points[index] : Vector3.Transform(Points[index], Transform.LocalToWorld);
}
