namespace Castellan.Engine;

/// <summary>Grows to the box around the points that it is shown.</summary>
public struct Extent()
{
    private Vector3 min = Vector3.PositiveInfinity;
    private Vector3 max = Vector3.NegativeInfinity;

    public void Add(Vector3 point) => (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>The box with a margin on every side; an empty one at the origin when there were no points.</summary>
    public readonly Bounds ToBounds(float margin = 0) =>
        min.X > max.X ? default : Bounds.FromMinMax(min - new Vector3(margin), max + new Vector3(margin));
}
