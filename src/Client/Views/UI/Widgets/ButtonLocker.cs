namespace Castellan.Client;

/// <summary>Locks a button against clicks, with or without a marker over it, until it is unlocked or its time is up.</summary>
public sealed class ButtonLocker : Behaviour
{
    private const string MarkerPackage = "MainUI";
    private const string MarkerName = "Locker";
    private const int MarkerDepth = 99;

    /// <summary>The most of the button's height that a marker of automatic size takes.</summary>
    private const float MarkerHeightShare = 0.8f;

    private SceneObject? goLocker;
    private BoxCollider? bc;

    public bool IsLocked { get; private set; }

    public static ButtonLocker Get(SceneObject button) => button.GetOrAddComponent<ButtonLocker>();

    /// <summary>Locks with a marker.</summary>
    /// <param name="ox">The marker's offset to the right of the button's centre.</param>
    /// <param name="oy">Its offset upwards.</param>
    /// <param name="scale">Its scale; negative to fit the button.</param>
    /// <param name="time">When above 0, the seconds after which it unlocks by itself.</param>
    /// <param name="delayShow">Seconds before the marker shows, so that a short lock does not flash.</param>
    public void Lock(float ox = 0, float oy = 0, float scale = -1, float time = -1, float delayShow = 0.5f)
    {
        if (!TryBlock())
            return;

        if (!goLocker.Exists())
            TakeMarker(delayShow);
        if (goLocker != null && GetComponent<Widget>() is { LocalSize.Y: >= 1 } button)
            PlaceMarker(goLocker, button, new Vector2(ox, oy), scale);
        if (time > 0)
            UnlockAfter(time);
    }

    /// <summary>Locks for some seconds, without a marker.</summary>
    public void LockByTime(float t = 2)
    {
        if (TryBlock())
            UnlockAfter(t);
    }

    /// <param name="destroy">Whether the marker is destroyed rather than pooled.</param>
    public void UnLock(bool destroy = false)
    {
        if (destroy)
            goLocker.OrNull()?.Destroy();
        else if (goLocker.Exists())
            PoolManager.Instance.AddToPool(MarkerName, goLocker);
        goLocker = null;
        bc.OrNull()?.Enabled = true;
        IsLocked = false;
        CancelCalls();
    }

    protected override void OnDisable() => UnLock(destroy: true);

    private static void PlaceMarker(SceneObject marker, Widget button, Vector2 offset, float scale)
    {
        var face = marker.GetComponent<Widget>();
        if (scale < 0)
            scale = face == null ? 1 : MathF.Min(1, MarkerHeightShare * button.LocalSize.Y / face.LocalSize.Y);
        face?.Depth = button.Depth <= MarkerDepth ? MarkerDepth : button.Depth + 1;
        marker.Transform.LocalPosition = (button.LocalRect.Center + offset).WithZ();
        marker.Transform.LocalScale = new Vector3(scale);
    }

    private bool TryBlock()
    {
        bc ??= GetComponent<BoxCollider>();
        if (bc == null)
        {
            Log.Error("No BoxCollider Skip");
            return false;
        }

        IsLocked = true;
        bc.Enabled = false;
        return true;
    }

    private void TakeMarker(float delayShow)
    {
        goLocker = PoolManager.Instance.GetAtPool(MarkerPackage, MarkerName, Transform);
        if (goLocker == null || delayShow <= 0)
            return;

        goLocker.SetActive(false);
        CallLater(ShowLocker, delayShow);
    }

    private void UnlockAfter(float seconds)
    {
        CancelCalls(nameof(UnLockByTime));
        CallLater(UnLockByTime, seconds);
    }

    private void ShowLocker() => goLocker.OrNull()?.SetActive(true);

    private void UnLockByTime() => UnLock();
}
