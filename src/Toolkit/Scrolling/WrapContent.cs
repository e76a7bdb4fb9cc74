namespace Castellan.Toolkit;

/// <summary>
/// Makes a few children under a scroll view stand for a long or endless row: a child that drifts far from the view jumps to the other end
/// and is reported with its new index. Indexes are places counted in item sizes along the axis, so they fall as a column goes down.
/// </summary>
public class WrapContent : Behaviour
{
    /// <summary>The spacing of the children.</summary>
    [Content]
    public int ItemSize { get; set; } = 100;

    /// <summary>Whether children well outside the view are deactivated.</summary>
    [Content]
    public bool CullsContent { get; set; } = true;

    /// <summary>The lowest index that a child may take; equal limits mean none.</summary>
    [Content]
    public int MinIndex { get; set; }

    [Content]
    public int MaxIndex { get; set; }

    /// <summary>Whether children that are inactive when they are sorted are left out.</summary>
    [Content]
    public bool SkipsInactive { get; set; }

    /// <summary>Whether indexes are negated when reported.</summary>
    [Content]
    public bool Reverse { get; set; }

    /// <summary>Receives a child, its place among the children and the index that it now stands for.</summary>
    public Action<SceneObject, int, int>? ItemUpdated { get; set; }

    /// <summary>The children in the order of their names.</summary>
    protected List<Transform> Children { get; } = [];

    protected ScrollView? ScrollView { get; private set; }

    private int Axis => ScrollView?.Movement == ScrollMovement.Vertical ? 1 : 0;

    /// <summary>
    /// Finds the scroll view and lines the children up by name. Without a view that moves along one axis it does nothing.
    /// </summary>
    public void SortByName()
    {
        ScrollView = Panel.Of(Transform)?.GetComponent<ScrollView>();
        if (ScrollView is not { Movement: not ScrollMovement.Both })
            return;

        Children.Clear();
        Children.AddRange(Transform.GetChildren()
            .Where(child => !SkipsInactive || child.SceneObject.IsActiveSelf)
            .OrderBy(child => child.Name, StringComparer.Ordinal));
        if (CullsContent)
            ScrollView.CulledContent = Children;
        ResetChildPositions();
    }

    /// <summary>Lines the children up from the origin, to the right or downwards.</summary>
    public virtual void ResetChildPositions()
    {
        for (var i = 0; i < Children.Count; i++)
            Children[i].LocalPosition = Axis == 0 ? new Vector3(i * ItemSize, 0, 0) : new Vector3(0, -i * ItemSize, 0);
    }

    /// <summary>Moves the children that have drifted off, and reports those, or all of them.</summary>
    public void Wrap(bool reportsAll)
    {
        if (ScrollView?.Panel is not { } panel)
            return;

        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        var low = Transform.InverseTransformPoint(corners[0])[Axis] - ItemSize;
        var high = Transform.InverseTransformPoint(corners[2])[Axis] + ItemSize;
        var allWithinRange = true;
        for (var i = 0; i < Children.Count; i++)
        {
            allWithinRange &= TryWrap(i, (low + high) / 2);
            if (reportsAll)
                UpdateItem(i);

            // The child's own place against the view's edges, not its distance from the view's centre: the two differ whenever the
            // clip region is not centred on the panel, and the distance would switch off rows that are on screen.
            var child = Children[i];
            var place = child.LocalPosition[Axis];
            if (CullsContent && !UiInput.IsPressed(child.SceneObject))
                child.SceneObject.SetActive(low < place && place < high);
        }

        ScrollView.RestrictsToBounds = !allWithinRange;
        ScrollView.InvalidateBounds();
    }

    protected override void OnStart()
    {
        SortByName();
        Wrap(reportsAll: true);
        ScrollView?.Panel?.ClipMoved = OnMove;
    }

    protected void OnMove(Panel panel) => Wrap(reportsAll: false);

    protected void UpdateItem(int childIndex)
    {
        var child = Children[childIndex];
        var index = IndexAt(child.LocalPosition);
        ItemUpdated?.Invoke(child.SceneObject, childIndex, Reverse ? -index : index);
    }

    /// <returns>False when the child should jump but its new index would be out of range.</returns>
    private bool TryWrap(int childIndex, float centre)
    {
        var block = ItemSize * Children.Count;
        var place = Children[childIndex].LocalPosition;
        var distance = place[Axis] - centre;
        if (MathF.Abs(distance) <= block / 2f)
            return true;

        place[Axis] -= MathF.CopySign(block, distance);
        var index = IndexAt(place);
        if (MinIndex != MaxIndex && (index < MinIndex || index > MaxIndex))
            return false;

        Children[childIndex].LocalPosition = place;
        UpdateItem(childIndex);
        return true;
    }

    private int IndexAt(Vector3 place) => (int)MathF.Round(place[Axis] / ItemSize);
}
