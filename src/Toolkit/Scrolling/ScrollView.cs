namespace Castellan.Toolkit;

/// <summary>
/// Scrolls the widgets under its object's panel: the panel moves while its clipping stays put. A drag or the wheel on any collider
/// below it scrolls it; a box collider on its own object is kept over the view and catches what falls between the others.
/// </summary>
public partial class ScrollView : Control
{
    private const float SpringStrength = 12;

    /// <summary>Overshoots below this are rounding errors.</summary>
    private const float Tolerance = 0.01f;

    private Bounds? contentBounds;
    private bool isUpdatingBars;

    /// <summary>While set, no scroll view follows a drag: something else has claimed it.</summary>
    public static bool IsLock { get; set; }

    [Content]
    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;

    [Content]
    public ScrollInertia Inertia { get; set; } = ScrollInertia.GlideAndSpring;

    /// <summary>Whether the content is brought back when it has left the view.</summary>
    [Content]
    public bool RestrictsToBounds { get; set; } = true;

    /// <summary>Its value 0 shows the left end.</summary>
    [Content]
    public ScrollBar? HorizontalBar { get; set; }

    /// <summary>Its value 0 shows the top.</summary>
    [Content]
    public ScrollBar? VerticalBar { get; set; }

    public Panel? Panel => GetComponent<Panel>();

    public bool MovesHorizontally => Movement != ScrollMovement.Vertical;

    public bool MovesVertically => Movement != ScrollMovement.Horizontal;

    /// <summary>The box around the content in local space. It is measured when a press or the wheel begins to scroll, then kept.</summary>
    public Bounds ContentBounds => contentBounds ??= MeasureContent();

    /// <summary>Whether a press may start a drag: by default when there is more content than view.</summary>
    public virtual bool ShouldMove
    {
        get
        {
            var (view, content) = (View, Content);
            return !RestrictsToBounds || Overshoot != Vector2.Zero
                || MovesHorizontally && content.Size.X > view.Size.X + Tolerance
                || MovesVertically && content.Size.Y > view.Size.Y + Tolerance;
        }
    }

    /// <summary>Children that belong to the content even while they are deactivated for being out of view.</summary>
    internal List<Transform> CulledContent { get; set; } = [];

    private bool Clips => Panel is { Clipping: not PanelClipping.None };

    /// <summary>1 along the axes of movement, else 0.</summary>
    private Vector2 Axes => new(MovesHorizontally ? 1 : 0, MovesVertically ? 1 : 0);

    private Rect Content => Rect.FromMinMax(ContentBounds.Min.XY, ContentBounds.Max.XY);

    /// <summary>The part of the clipping in which content is seen in full.</summary>
    private Rect View
    {
        get
        {
            if (Panel is not { } panel)
                return Content;

            var rim = panel.Clipping == PanelClipping.Soft ? panel.ClipSoftness : Vector2.Zero;
            return Rect.FromMinMax(panel.LocalRect.Min + rim, panel.LocalRect.Max - rim);
        }
    }

    /// <summary>How much longer the content is than the view.</summary>
    private Vector2 Slack => Vector2.Max(Vector2.Zero, Content.Size - View.Size);

    /// <summary>How far the view is from the content's left and top.</summary>
    private Vector2 Scrolled => new(View.Min.X - Content.Min.X, Content.Max.Y - View.Max.Y);

    /// <summary>The move that would bring the content back. Content smaller than the view belongs at the top left.</summary>
    private Vector2 Overshoot
    {
        get
        {
            var (view, content) = (View, Content);
            var x = MathF.Min(view.Min.X - content.Min.X, MathF.Max(0, view.Max.X - content.Max.X));
            var y = MathF.Max(view.Max.Y - content.Max.Y, MathF.Min(0, view.Min.Y - content.Min.Y));
            var way = new Vector2(x, y) * Axes;
            return way.Length() > Tolerance ? way : Vector2.Zero;
        }
    }

    /// <summary>Has the content measured again when its bounds are next needed.</summary>
    public void InvalidateBounds() => contentBounds = null;

    /// <summary>Moves the content by an offset in local units. Every step of a drag or glide comes through here.</summary>
    public virtual void MoveRelative(Vector3 delta)
    {
        PanelSpring.Scroll(Transform, Transform.LocalPosition + delta * Transform.LocalScale);
        UpdateScrollBars();
    }

    /// <summary>Brings content that has left the view back, at once or on a spring.</summary>
    /// <returns>Whether it had left.</returns>
    public virtual bool RestrictWithinBounds(bool instant, bool horizontal = true, bool vertical = true)
    {
        var way = new Vector3(horizontal ? Overshoot.X : 0, vertical ? Overshoot.Y : 0, 0);
        if (way == Vector3.Zero)
            return false;

        Stop();
        if (instant || Inertia != ScrollInertia.GlideAndSpring)
            MoveRelative(way);
        else
            PanelSpring.Begin(SceneObject, Transform.LocalPosition + way * Transform.LocalScale, SpringStrength);
        return true;
    }

    /// <summary>Shows the top left of the content as it is now.</summary>
    public void ResetPosition()
    {
        InvalidateBounds();
        ScrollTo(Vector2.Zero);
    }

    /// <summary>Jumps to a share of the scrollable way, counted from the left and from the top.</summary>
    public void ScrollTo(Vector2 share)
    {
        Stop();
        var way = (share * Slack - Scrolled) * Axes;
        MoveRelative(new Vector3(-way.X, way.Y, 0));
    }

    /// <summary>Makes the scroll bars, and the collider over the view, agree with the content's place.</summary>
    public void UpdateScrollBars()
    {
        CoverView();
        isUpdatingBars = true;
        ShowOn(HorizontalBar, axis: 0);
        ShowOn(VerticalBar, axis: 1);
        isUpdatingBars = false;
    }

    protected override void OnStart()
    {
        HorizontalBar?.Changed.Add(FollowBars);
        VerticalBar?.Changed.Add(FollowBars);
        InvalidateBounds();
        UpdateScrollBars();
    }

    private Bounds MeasureContent()
    {
        var bounds = Widget.BoundsOf(Transform, Transform);
        foreach (var child in CulledContent)
        {
            if (child.Exists() && !child.SceneObject.IsActiveSelf && Widget.BoundsOf(child, Transform) is var part && part != default)
                bounds = bounds == default ? part : bounds.Including(part);
        }

        return bounds;
    }

    private void ShowOn(ScrollBar? bar, int axis)
    {
        if (!bar.Exists())
            return;

        var slack = Slack[axis];
        bar.Size = slack > 0 ? View.Size[axis] / Content.Size[axis] : 1;
        bar.Value = slack > 0 ? Scrolled[axis] / slack : 0;
    }

    private void FollowBars()
    {
        if (isUpdatingBars)
            return;

        InvalidateBounds();
        var present = Scrolled / Vector2.Max(Slack, Vector2.One);
        ScrollTo(new Vector2(HorizontalBar?.Value ?? present.X, VerticalBar?.Value ?? present.Y));
    }

    private void CoverView()
    {
        if (Panel is not { } panel || GetComponent<BoxCollider>() is not { } box)
            return;

        box.Center = panel.LocalRect.Center.WithZ();
        box.Size = panel.ViewSize.WithZ();
    }
}
