namespace Castellan.Toolkit;

/// <summary>
/// A rectangle with a depth and a colour. By itself it draws nothing and serves as a click area, a frame for anchors or a group to
/// fade.
/// </summary>
public partial class Widget : UiElement
{
    private int width = 100;
    private int height = 100;
    private float keptAspect;

    /// <summary>Raised after a widget's own enabling.</summary>
    public static event Action<Widget>? Shown;

    /// <summary>Raised after a widget's own disabling.</summary>
    public static event Action<Widget>? Hidden;

    [Content]
    public int Width
    {
        get => (int)LocalSize.X;
        set => SetSize(value, KeepsAspect && keptAspect > 0 ? (int)MathF.Round(value / keptAspect) : height);
    }

    [Content]
    public int Height
    {
        get => (int)LocalSize.Y;
        set => SetSize(KeepsAspect && keptAspect > 0 ? (int)MathF.Round(value * keptAspect) : width, value);
    }

    /// <summary>Makes a new width change the height in proportion, and the other way round.</summary>
    [Content]
    public bool KeepsAspect
    {
        get;
        set => (field, keptAspect) = (value, IsAwake ? (float)width / height : 0);
    }

    /// <summary>The point of the rectangle that lies at the object's position.</summary>
    [Content]
    public Pivot Pivot { get; set => Change(ref field, value); } = Pivot.Center;

    /// <summary>Higher is drawn later, within its panel.</summary>
    [Content]
    public int Depth
    {
        get;
        set
        {
            if (field != value)
                panel?.MarkOrderChanged();
            field = value;
        }
    }

    /// <summary>The tint. Opaque black draws a picture in shades of grey.</summary>
    [Content]
    public Colour Colour { get; set => Change(ref field, value); } = Colour.White;

    public override float Alpha
    {
        get => Colour.A;
        set => Colour = Colour with { A = Math.Clamp(value, 0, 1) };
    }

    /// <summary>Keeps the box collider of its object, if it has one, on its rectangle.</summary>
    [Content]
    public bool ResizesCollider { get; set => Change(ref field, value); } = true;

    /// <summary>Asks whoever hands it a picture later to call <see cref="MakePixelPerfect"/>.</summary>
    [Content]
    public bool PixelPerfect { get; set; }

    /// <summary>Whatever the game wants to keep with this widget.</summary>
    public object? ExtraData { get; set; }

    public virtual Vector2 LocalSize => GivenSize;

    public override Rect LocalRect => Pivot.RectOf(LocalSize);

    public Panel? Panel => EnclosingPanel;

    /// <summary>Orders widgets of all panels: higher is on top.</summary>
    public long DrawOrder => ((long)(Panel?.Order ?? 0) << 32) + Depth;

    /// <summary>The size that was set, which a label may set aside for its text's.</summary>
    private protected Vector2 GivenSize => new(width, height);

    /// <summary>The box around the enabled widgets at and below a transform, in another's space. A clipped panel is its view.</summary>
    public static Bounds BoundsOf(Transform content, Transform relativeTo)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        Enclose(content, relativeTo, isTop: true, ref min, ref max);
        return min.X > max.X ? default : new Bounds(new Vector3((min + max) / 2, 0), new Vector3(max - min, 0));
    }

    public void SetSize(int newWidth, int newHeight)
    {
        Change(ref width, Math.Max(newWidth, 0));
        Change(ref height, Math.Max(newHeight, 0));
    }

    /// <summary>Moves the pivot to another point of the rectangle and the object with it, so that nothing seems to move.</summary>
    public void MovePivot(Pivot pivot)
    {
        var shift = new Vector3((pivot.Fraction - Pivot.Fraction) * LocalSize, 0);
        Transform.LocalPosition += Vector3.TransformNormal(shift, Transform.LocalToParent);
        Pivot = pivot;
    }

    /// <summary>Puts it on whole units and takes any scale but mirroring off it.</summary>
    public virtual void MakePixelPerfect()
    {
        Transform.LocalPosition = Vector3.Round(Transform.LocalPosition);
        Transform.LocalScale = Vector3.CopySign(Vector3.One, Transform.LocalScale);
    }

    protected override void OnWake() => keptAspect = (float)width / height;

    protected override void OnEnable()
    {
        base.OnEnable();
        UiDrawing.Widgets.Add(this);
        MarkChanged();

        // It is drawn before long, and there is usually other work to do until then.
        MainTexture?.Prepare();
        Shown?.Invoke(this);
    }

    protected override void OnDisable()
    {
        UiDrawing.Widgets.Remove(this);
        Join(null);
        Hidden?.Invoke(this);
    }

    private static void Enclose(Transform transform, Transform space, bool isTop, ref Vector2 min, ref Vector2 max)
    {
        if (!isTop && !transform.SceneObject.IsActiveSelf)
            return;

        var clipper = !isTop && transform.GetComponent<Panel>() is { Clipping: not PanelClipping.None } inner ? inner : null;
        if ((clipper ?? (UiElement?)transform.GetComponent<Widget>()) is { Enabled: true } element)
        {
            var rect = element.RectIn(space);
            (min, max) = (Vector2.Min(min, rect.Min), Vector2.Max(max, rect.Max));
        }

        for (var i = 0; clipper is null && i < transform.ChildCount; i++)
            Enclose(transform.GetChild(i), space, isTop: false, ref min, ref max);
    }
}
