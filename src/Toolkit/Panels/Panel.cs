namespace Castellan.Toolkit;

/// <summary>Draws the widgets below it, by their depth and in as few draw calls as that order allows, and can clip them.</summary>
public sealed partial class Panel : UiElement
{
    /// <summary>
    /// Higher is drawn later. A panel inside another is always drawn over it, and ranks only among that panel's other inner
    /// panels, unless it starts its own queues. So a screen's depths hold whichever layer it is put on.
    /// </summary>
    [Content]
    public int Depth { get; set; }

    [Content]
    public override float Alpha { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    [Content]
    public QueueMode QueueMode { get; set; }

    /// <summary>The render queue of its first draw call in the mode <see cref="QueueMode.StartAt"/>.</summary>
    [Content]
    public int StartingQueue { get; set; } = UiDrawing.FirstAutomaticQueue;

    [Content]
    public PanelClipping Clipping { get; set; }

    /// <summary>Centre x, centre y, width and height, before <see cref="ClipOffset"/>.</summary>
    [Content]
    public Vector4 ClipRegion { get; set => MoveClip(ref field, value); } = new(0, 0, 300, 200);

    /// <summary>Shifts the clip region. Scrolling moves the panel one way and this the other.</summary>
    [Content]
    public Vector2 ClipOffset { get; set => MoveClip(ref field, value); }

    /// <summary>The width of the fading rim at the left and right (x), and at the top and bottom (y).</summary>
    [Content]
    public Vector2 ClipSoftness { get; set; }

    /// <summary>Called after the clip region or its offset has changed.</summary>
    public Action<Panel>? ClipMoved { get; set; }

    /// <summary>Centre x, centre y, width and height of what is in view.</summary>
    public Vector4 FinalClipRegion => new(LocalRect.Center, LocalRect.Width, LocalRect.Height);

    public Vector2 ViewSize => LocalRect.Size;

    public override Rect LocalRect => Clipping == PanelClipping.None
        ? Pivot.Center.RectOf(Root?.Size ?? new Vector2(Screen.Width, Screen.Height))
        : new Rect(
            ClipRegion.X + ClipOffset.X - ClipRegion.Z / 2, ClipRegion.Y + ClipOffset.Y - ClipRegion.W / 2, ClipRegion.Z, ClipRegion.W);

    /// <summary>Its place among all enabled panels when they were last drawn; higher is on top.</summary>
    public int Order { get; internal set; }

    /// <summary>The panel on that transform or the nearest above it.</summary>
    public static Panel? Of(Transform? transform) => transform?.GetComponentInParent<Panel>();

    /// <summary>Sets the clip region from its centre and size.</summary>
    public void SetRect(float x, float y, float width, float height) => ClipRegion = new Vector4(x, y, width, height);

    /// <summary>Whether neither this panel nor one around it clips the point away.</summary>
    public bool IsVisible(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var isInside = Clipping != PanelClipping.Soft || LocalRect.Contains(new Vector2(local.X, local.Y));
        return isInside && (EnclosingPanel?.IsVisible(world) ?? true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UiDrawing.Add(this);
    }

    protected override void OnDisable()
    {
        UiDrawing.Remove(this);
        ReleaseDrawCalls(from: 0);
        needsBatching = true;
    }

    private void MoveClip<T>(ref T setting, T value)
        where T : IEquatable<T>
    {
        if (setting.Equals(value))
            return;

        setting = value;
        ClipMoved?.Invoke(this);
    }
}
