namespace Castellan.Toolkit;

// Groups the widgets into draw calls.
public sealed partial class Panel
{
    private static readonly Comparison<Widget> ByDrawOrder = CompareDrawOrder;

    private readonly List<Widget> widgets = [];
    private readonly List<DrawCall> drawCalls = [];
    private bool needsBatching;

    public IReadOnlyList<DrawCall> DrawCalls => drawCalls;

    /// <summary>The panel whose place among the others decides this one's.</summary>
    internal Panel Leader => QueueMode == QueueMode.StartAt ? this : EnclosingPanel?.Leader ?? this;

    /// <summary>The highest depth from this panel out to its leader, which keeps it from sinking below a panel around it.</summary>
    internal int InnerDepth => Leader == this ? int.MinValue : Math.Max(Depth, EnclosingPanel?.InnerDepth ?? Depth);

    internal int Nesting => EnclosingPanel?.Nesting + 1 ?? 0;

    internal void Add(Widget widget)
    {
        widgets.Add(widget);
        needsBatching = true;
    }

    internal void Remove(Widget widget)
    {
        widgets.Remove(widget);
        needsBatching = true;
    }

    /// <summary>A widget's depth, visibility, texture or material has changed.</summary>
    internal void MarkOrderChanged() => needsBatching = true;

    /// <summary>Brings the draw calls up to date and gives them consecutive queues.</summary>
    internal void Draw(int firstQueue)
    {
        if (needsBatching)
            Batch();

        var clip = ClipUniforms.Of(this);
        var pixelsPerUnit = PixelsPerUnit();
        for (var i = 0; i < drawCalls.Count; i++)
            drawCalls[i].Draw(this, firstQueue + i, clip, pixelsPerUnit);
    }

    /// <summary>How far a unit along the panel's x and along its y moves a point on its camera's target, in pixels.</summary>
    /// <returns>Null when the camera sees in perspective, which makes that differ across the panel, or when there is none.</returns>
    private (Vector2 AlongX, Vector2 AlongY)? PixelsPerUnit()
    {
        if (Camera is not { Orthographic: true } camera)
            return null;

        var toClip = Transform.LocalToWorld * camera.WorldToClip;
        var halfTarget = camera.PixelSize / 2;
        return (new Vector2(toClip.M11, toClip.M12) * halfTarget, new Vector2(toClip.M21, toClip.M22) * halfTarget);
    }

    private void Batch()
    {
        needsBatching = false;
        widgets.Sort(ByDrawOrder);
        var used = 0;
        foreach (var widget in widgets)
        {
            foreach (var piece in widget.Pieces)
            {
                piece.DrawCall = null;
                if (!widget.IsDrawn || piece.IsEmpty)
                    continue;

                if (used == 0 || drawCalls[used - 1].Look != piece.Look)
                    StartDrawCall(used++, piece.Look);
                drawCalls[used - 1].Add(piece);
            }
        }

        ReleaseDrawCalls(used);
    }

    private void StartDrawCall(int index, Look look)
    {
        if (index == drawCalls.Count)
            drawCalls.Add(new DrawCall());
        drawCalls[index].Start(look);
    }

    private void ReleaseDrawCalls(int from)
    {
        for (var i = from; i < drawCalls.Count; i++)
            drawCalls[i].Release();
        drawCalls.RemoveRange(from, drawCalls.Count - from);
    }

    // At one depth, text lies over pictures and widgets of one texture stay together; beyond that the older widget is beneath.
    private static int CompareDrawOrder(Widget a, Widget b) => KeyOf(a).CompareTo(KeyOf(b));

    private static (int, bool, int, int) KeyOf(Widget widget) =>
        (widget.Depth, widget is Label, widget.Pieces[0].Look.Texture?.InstanceId ?? 0, widget.InstanceId);
}
