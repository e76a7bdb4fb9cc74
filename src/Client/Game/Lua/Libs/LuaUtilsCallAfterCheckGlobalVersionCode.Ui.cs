namespace Castellan.Client;

// Buttons, render queues and screens.
public static partial class LuaUtilsCallAfterCheckGlobalVersionCode
{
    public delegate void OnRenderCallback(Material mat);

    public static void LockBtn(SceneObject go, float ox = 0, float oy = 0, float scale = -1, float time = -1, float delayShow = 0.5f) =>
        ButtonLocker.Get(go).Lock(ox, oy, scale, time, delayShow);

    public static void LockBtnByTime(SceneObject go, float time = 2) => ButtonLocker.Get(go).LockByTime(time);

    public static void UnLockBtn(SceneObject go) => ButtonLocker.Get(go).UnLock(destroy: false);

    public static bool IsBtnLocked(SceneObject go) => go.GetComponent<ButtonLocker>() is { IsLocked: true };

    public static void SetSpriteType(SpriteWidget sprite, int n) => sprite.DrawType = (DrawType)n;

    public static void UpdateRenderQueueByUIWidget(SceneObject go, SceneObject followingObj, int relativeQueue, bool shareMat)
    {
        UIHelper.UpdateRenderQueueByUIWidget(go, followingObj, relativeQueue);
        go.GetComponent<RenderQueueByUIWidget>()?.setSharedMat = shareMat;
    }

    public static string[] GetUIManagerShowList() => [.. UIManager.Instance.GetShowList()];

    /// <summary>The picture that <see cref="Screenshot"/> took.</summary>
    public static Texture? UIManagerCreateBlurBackgroundCacheTexture() => UIManager.Instance.createBlurBackground.cacheTexture.OrNull();

    /// <summary>The name of the script screen that an object is part of; empty outside any.</summary>
    public static string GetLuaViewName(SceneObject? go) => go.OrNull()?.GetComponentInParent<WindowNameBinder>()?.viewName ?? "";

    public static Vector3 GetUICameraLastHitPoint() => UiInput.LastHitPoint;

    /// <summary>Passes a widget's material to a callback as it is drawn: the next time only, or else every time.</summary>
    public static void FixRender(Widget widget, OnRenderCallback? callback, bool Reset = true)
    {
        var saved = widget.Rendering;
        widget.Rendering += material =>
        {
            try
            {
                callback?.Invoke(material);
            }
            finally
            {
                // Also after a failure, which would otherwise come again with every frame.
                if (Reset)
                    widget.Rendering = saved;
            }
        };
    }
}
