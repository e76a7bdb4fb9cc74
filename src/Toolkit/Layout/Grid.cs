namespace Castellan.Toolkit;

/// <summary>Puts its children into cells of one size, rightwards and downwards: when it starts, and on <see cref="Reposition"/>.</summary>
public sealed class Grid : Behaviour
{
    [Content]
    public GridArrangement Arrangement { get; set; }

    /// <summary>Cells in a line before the next begins; 0 for a single line.</summary>
    [Content]
    public int MaxPerLine { get; set; }

    [Content]
    public Vector2 CellSize { get; set; } = new(200);

    /// <summary>The point of the block of cell positions that lies at the grid's position.</summary>
    [Content]
    public Pivot Pivot { get; set; }

    /// <summary>Leaves no cell for an inactive child.</summary>
    [Content]
    public bool HidesInactive { get; set; } = true;

    [Content]
    public bool SortsByName { get; set; }

    /// <summary>Orders the children in place of their names or their order in the hierarchy.</summary>
    public Comparison<Transform>? CustomSort { get; set; }

    public void Reposition()
    {
        var children = SortedChildren();
        var perLine = Math.Max(1, MaxPerLine > 0 ? Math.Min(MaxPerLine, children.Count) : children.Count);
        var block = OffsetOf(perLine - 1, (children.Count - 1) / perLine);
        var origin = -block * new Vector2(Pivot.Fraction.X, 1 - Pivot.Fraction.Y);
        for (var i = 0; i < children.Count; i++)
            children[i].LocalPosition = new Vector3(origin + OffsetOf(i % perLine, i / perLine), children[i].LocalPosition.Z);

        if (GetComponentInParent<ScrollView>() is { } scrollView)
        {
            scrollView.InvalidateBounds();
            scrollView.UpdateScrollBars();
        }
    }

    protected override void OnStart() => Reposition();

    private Vector2 OffsetOf(int along, int line) =>
        CellSize * (Arrangement == GridArrangement.Horizontal ? new Vector2(along, -line) : new Vector2(line, -along));

    private List<Transform> SortedChildren()
    {
        var children = Enumerable.Range(0, Transform.ChildCount)
            .Select(Transform.GetChild)
            .Where(child => !HidesInactive || child.SceneObject.IsActiveSelf);

        if (CustomSort is not null)
            return [.. children.Order(Comparer<Transform>.Create(CustomSort))];
        return SortsByName ? [.. children.OrderBy(child => child.Name, StringComparer.Ordinal)] : [.. children];
    }
}
