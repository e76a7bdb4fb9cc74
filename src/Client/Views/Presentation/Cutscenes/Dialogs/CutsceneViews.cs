namespace Castellan.Client;

/// <summary>What clips do to their screens, any of which may be unresolved or gone with its scene.</summary>
internal static class CutsceneViews
{
    public static void SetShown(this Component? view, bool isShown) => view.OrNull()?.SceneObject.SetActive(isShown);

    /// <summary>Replaces whatever a click on the object did before.</summary>
    public static void SetClick(this SceneObject? button, Action<SceneObject> handler)
    {
        if (button.Exists())
            PointerListener.Of(button).Click = handler;
    }

    public static UIFollowPosition? FindFollower(this Component? view) =>
        view.OrNull()?.GetComponentInChildren<UIFollowPosition>(includeInactive: true);

    /// <summary>Puts the view over a scene object at once, and keeps it there.</summary>
    public static void StartFollowing(this Component? view, Transform? target, Vector3 offset)
    {
        if (view.FindFollower() is not { } follower)
            return;

        (follower.target, follower.offset, follower.Enabled) = (target, offset, true);
        follower.SetPosition();
    }

    public static void StopFollowing(this Component? view) => view.FindFollower()?.Enabled = false;
}
