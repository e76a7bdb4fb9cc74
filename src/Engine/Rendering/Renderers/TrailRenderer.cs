namespace Castellan.Engine;

/// <summary>Draws the way that its object has lately come. The ribbon starts at the object.</summary>
public sealed class TrailRenderer : RibbonRenderer
{
    // Oldest first.
    private readonly List<(Vector3 Position, double LeftAt)> marks = [];

    /// <summary>The seconds for which a point of the trail lasts.</summary>
    [Content]
    public float Lifetime { get; set; } = 1;

    /// <summary>How far the object must move before it leaves another point.</summary>
    [Content]
    public float Spacing { get; set; } = 0.1f;

    public override int PointCount => marks.Count + 1;

    public void Clear() => marks.Clear();

    protected override Vector3 WorldPoint(int index) => index == 0 ? Transform.Position : marks[^index].Position;

    protected override void OnLateUpdate()
    {
        while (marks.Count > 0 && Time.Now - marks[0].LeftAt > Lifetime)
            marks.RemoveAt(0);

        var position = Transform.Position;
        if (marks.Count == 0 || Vector3.Distance(marks[^1].Position, position) >= Spacing)
            marks.Add((position, Time.Now));
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A pooled object must not draw a streak from where it was last used.
        Clear();
    }
}
