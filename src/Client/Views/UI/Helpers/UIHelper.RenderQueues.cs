namespace Castellan.Client;

/// <summary>Drawing 3D renderers in between the widgets.</summary>
public sealed partial class UIHelper
{
    /// <summary>Gives every <see cref="RenderQueue"/> on the object itself a queue, at once.</summary>
    public static void SetRenderQueue(SceneObject target, int queue)
    {
        foreach (var holder in target.GetComponents<RenderQueue>())
        {
            holder.renderQueue = queue;
            holder.SetRenderQueue();
        }
    }

    /// <summary>The queue in which the first widget on or below an object is drawn; -1 when there is none or it is not drawn.</summary>
    public static int GetRenderQueue(SceneObject obj) => obj.GetComponentInChildren<Widget>()?.DrawCall?.RenderQueue ?? -1;

    /// <summary>Has every <see cref="RenderQueueByUIWidget"/> on or below the target follow a widget, at once.</summary>
    /// <param name="target">The object with the renderers.</param>
    /// <param name="followingObj">The object with the widget.</param>
    /// <param name="relativeQueue">Added to the widget's queue.</param>
    /// <param name="setSharedMat">False switches to the renderers' own materials; true never switches back.</param>
    public static void SetRenderQueueByUIWidget(SceneObject? target, SceneObject followingObj, int relativeQueue, bool setSharedMat = true)
    {
        if (!target.Exists())
            return;

        var widget = FindFollowed(followingObj);
        foreach (var follower in target.GetComponentsInChildren<RenderQueueByUIWidget>())
        {
            follower.followingWidget = widget;
            follower.relativeRenderQueue = relativeQueue;
            follower.setSharedMat &= setSharedMat;
            follower.SetRenderQueue();
        }
    }

    /// <summary>Has all renderers on or below the target follow a widget from the next frame on; without a widget's object, none.</summary>
    public static void UpdateRenderQueueByUIWidget(SceneObject target, SceneObject? followingObj, int relativeQueue)
    {
        var follower = target.GetComponent<RenderQueueByUIWidget>();
        if (!followingObj.Exists())
        {
            follower?.renderers.Clear();
            return;
        }

        follower ??= target.AddComponent<RenderQueueByUIWidget>();
        follower.followingWidget = FindFollowed(followingObj);
        follower.relativeRenderQueue = relativeQueue;
        follower.renderers = [.. target.GetComponentsInChildren<Renderer>()];
    }

    private static Widget? FindFollowed(SceneObject followingObj)
    {
        var widget = followingObj.GetComponent<Widget>();
        if (widget == null)
            LogLines.LogError("Can not find UIWideget!");
        return widget;
    }
}
