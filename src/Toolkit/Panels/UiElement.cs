namespace Castellan.Toolkit;

/// <summary>A rectangle of the UI whose alpha also fades everything below it: a root, a panel or a widget.</summary>
public abstract class UiElement : Behaviour
{
    // Counts the changes after which an element may lie under other elements than before.
    private static int nestingVersion = 1;

    private int resolvedVersion;
    private UiElement? parent;
    private UiRoot? root;
    private Panel? enclosingPanel;

    public abstract float Alpha { get; set; }

    /// <summary>The alpha it is drawn with: its own times that of all elements above it.</summary>
    public float FinalAlpha => Alpha * (Parent?.FinalAlpha ?? 1);

    /// <summary>Its rectangle in the space of its own transform.</summary>
    public abstract Rect LocalRect { get; }

    public UiRoot? Root
    {
        get
        {
            Resolve();
            return root;
        }
    }

    /// <summary>The camera that draws it.</summary>
    public Camera? Camera => Root?.RootCamera is { } own && own.Sees(SceneObject.Layer) ? own : FirstCameraSeeing(SceneObject.Layer);

    /// <summary>The nearest panel that it lies in. For a panel, that is the one around it.</summary>
    internal Panel? EnclosingPanel
    {
        get
        {
            Resolve();
            return enclosingPanel;
        }
    }

    /// <summary>Of the elements on one object, those of lower rank enclose the others.</summary>
    private int Rank => this is UiRoot ? 0 : this is Panel ? 1 : 2;

    private UiElement? Parent
    {
        get
        {
            Resolve();
            return parent;
        }
    }

    /// <summary>Fills in bottom left, top left, top right and bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var rect = LocalRect;
        corners[0] = Transform.TransformPoint(new Vector3(rect.X, rect.Y, 0));
        corners[1] = Transform.TransformPoint(new Vector3(rect.X, rect.YMax, 0));
        corners[2] = Transform.TransformPoint(new Vector3(rect.XMax, rect.YMax, 0));
        corners[3] = Transform.TransformPoint(new Vector3(rect.XMax, rect.Y, 0));
    }

    /// <summary>The upright rectangle that holds it in another transform's space; in the world's, for null.</summary>
    public Rect RectIn(Transform? space)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var corner in corners)
        {
            var point = space?.InverseTransformPoint(corner) ?? corner;
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        }

        return Rect.FromMinMax(min.AsVector2(), max.AsVector2());
    }

    protected override void OnEnable() => nestingVersion++;

    protected override void OnParentChanged() => nestingVersion++;

    protected override void OnDestroy() => nestingVersion++;

    private void Resolve()
    {
        // An element that has not woken hears of no changes, so it cannot trust what it found before.
        if (resolvedVersion == nestingVersion && IsAwake)
            return;

        resolvedVersion = nestingVersion;
        parent = InnermostOn(Transform, Rank);
        for (var above = Transform.Parent; parent is null && above is not null; above = above.Parent)
            parent = InnermostOn(above, int.MaxValue);

        parent?.Resolve();
        root = this as UiRoot ?? parent?.root;
        enclosingPanel = parent as Panel ?? parent?.enclosingPanel;
    }

    private static Camera? FirstCameraSeeing(int layer)
    {
        for (var i = 0; i < Camera.All.Count; i++)
        {
            if (Camera.All[i].Sees(layer))
                return Camera.All[i];
        }

        return null;
    }

    private static UiElement? InnermostOn(Transform transform, int belowRank)
    {
        UiElement? innermost = null;
        foreach (var component in transform.SceneObject.Components)
        {
            if (component is UiElement element && element.Exists() && element.Rank < belowRank && element.Rank > (innermost?.Rank ?? -1))
                innermost = element;
        }

        return innermost;
    }
}
