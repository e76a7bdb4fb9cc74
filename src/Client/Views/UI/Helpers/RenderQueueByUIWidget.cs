namespace Castellan.Client;

/// <summary>Keeps its renderers just above or below a widget, however the panels are re-sorted.</summary>
public sealed class RenderQueueByUIWidget : Behaviour
{
    public List<Renderer?> renderers = [];
    public Widget? followingWidget;

    /// <summary>Added to the queue in which the widget is drawn.</summary>
    public int relativeRenderQueue;

    /// <summary>Whether the shared materials are changed, for everyone who uses them, rather than the renderers' own copies.</summary>
    public bool setSharedMat = true;

    /// <summary>Whether the queue is followed only on request rather than every frame.</summary>
    public bool notUpdate;

    public void SetRenderer(Renderer?[] renderers, Widget? widget, int relativeRenderQueue)
    {
        followingWidget = widget;
        this.relativeRenderQueue = relativeRenderQueue;
        this.renderers = [.. renderers];
        SetRenderQueue();
    }

    public void SetRenderQueue()
    {
        if (followingWidget.Exists() && followingWidget.DrawCall is { } drawCall)
            RenderQueue.Apply(renderers, Math.Max(0, drawCall.RenderQueue + relativeRenderQueue), setSharedMat);
    }

    protected override void OnUpdate()
    {
        if (!notUpdate)
            SetRenderQueue();
    }
}
