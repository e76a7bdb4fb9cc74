namespace Castellan.Client;

/// <summary>
/// The tutorial's mask: it lets clicks through to a handler only over one target. A click anywhere else darkens the screen
/// around a hole that closes in on the target. All measures are UI units from the screen's bottom left.
/// </summary>
public sealed class Modal
{
    private const float FullMaskAlpha = 0.7f;
    private const float HoleMaskAlpha = 0.5f;

    /// <summary>How far inside the target's edges the click area lies.</summary>
    private const float Inset = 3;

    // The hole's half size as a multiple of the click area's, and the steps in which it closes.
    private const float WidestHole = 3;
    private const float NarrowestHole = 1;
    private const float ShrinkStep = 0.1f;
    private const float ShrinkInterval = 0.02f;
    private const int ShrinkIntervals = 19;

    private static readonly Vector2 SceneTargetSize = new(150, 100);

    private readonly SceneObject screen;
    private readonly TextureWidget overlay;
    private readonly Material overlayMaterial;
    private readonly Widget clickArea;
    private readonly SpriteWidget warning;
    private Rect clickRect;
    private float rectSize = WidestHole;
    private int timeId = -1;
    private SceneObject? targetObj;
    private bool isUI;

    /// <summary>Where the target was last seen.</summary>
    private Vector2 position;

    /// <param name="callBack">Receives the clicks on the target.</param>
    public Modal(Action<SceneObject>? callBack)
    {
        screen = UIManager.Instance.InstantiateTemplate("", nameof(Modal), UILayer.Guide)
            ?? throw Lacking("its template");
        UIManager.Instance.AddChild(screen.Transform, UILayer.Guide);
        overlay = Part<TextureWidget>("BottomLeft/ModalBg");
        overlay.Material = overlayMaterial = new Material(overlay.Material ?? throw Lacking("a material"));
        clickArea = Part<Widget>("BottomLeft/Collider");
        warning = Part<SpriteWidget>("BottomLeft/WarningSprite");
        PointerListener.Of(clickArea.SceneObject).Click = callBack;
        PointerListener.Of(Part<Widget>("Background").SceneObject).Click = OnBackgroundClick;
        overlay.SceneObject.SetActive(false);
        Clear();
    }

    /// <summary>Whether a target is in force.</summary>
    public bool isShowRect { get; private set; }

    private UiRoot Root => overlay.Root ?? throw new ObjectDisposedException(nameof(Modal));

    /// <summary>Lets clicks through over an object of the UI or of the scene.</summary>
    public void SetRect(SceneObject obj, bool isUI)
    {
        Cover();
        (targetObj, this.isUI) = (obj, isUI);
        Aim(obj, Locate(obj));
        overlay.SceneObject.SetActive(false);
        isShowRect = true;
    }

    /// <summary>Covers the whole screen.</summary>
    /// <param name="isClick">Whether a click anywhere goes to the handler.</param>
    /// <param name="isMask">Whether the screen is darkened.</param>
    public void SetRect(bool isClick = true, bool isMask = false)
    {
        Cover();
        overlay.SceneObject.SetActive(isMask);
        Darken(Vector4.Zero, FullMaskAlpha);
        PlaceClickArea(isClick ? overlay.LocalRect : default);
        isShowRect = false;
    }

    /// <summary>Follows a target that has moved.</summary>
    public void UpdatePos()
    {
        if (!isShowRect || !targetObj.Exists() || Locate(targetObj) is var now && now == position)
            return;

        FitScreen();
        Aim(targetObj, now);
        if (overlay.SceneObject.IsActiveSelf)
            CutHole();
    }

    public void SetWarning()
    {
        warning.SceneObject.SetActive(true);
        warning.GetComponent<AlphaTween>()?.Replay();
    }

    public void Clear()
    {
        screen.SetActive(false);
        warning.SceneObject.SetActive(false);
        isShowRect = false;
        StopShrinking();
    }

    public void Dispose()
    {
        StopShrinking();
        isShowRect = false;
        if (!screen.Exists())
            return;

        UIManager.Instance.RemoveChild(screen.Transform);
        screen.DestroyNow();
        overlayMaterial.DestroyNow();
    }

    private static InvalidOperationException Lacking(string what) => new($"The guide mask lacks {what}.");

    private T Part<T>(string path)
        where T : Component =>
        screen.Transform.Find(path)?.GetComponent<T>() ?? throw Lacking(path);

    private void Cover()
    {
        StopShrinking();
        screen.SetActive(true);
        FitScreen();
    }

    private void FitScreen()
    {
        var size = Root.Size + new Vector2(View.Bleed);
        overlay.SetSize((int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        warning.SetSize(overlay.Width, overlay.Height);
    }

    private Vector2 Locate(SceneObject target)
    {
        var world = isUI ? target.Transform.Position : UiPlacement.World2UIPosition(target.Transform.Position);
        return UIManager.UICamera.WorldToScreen(world).XY * UIManager.UICamera.OrthographicSize / Root.PixelsPerUnit;
    }

    private void Aim(SceneObject target, Vector2 at)
    {
        position = at;
        var outline = OutlineOf(target);
        clickRect = Rect.FromMinMax(at + outline.Min + new Vector2(Inset), at + outline.Max - new Vector2(Inset));
        PlaceClickArea(clickRect);
    }

    /// <summary>The target's rectangle around its own position.</summary>
    private Rect OutlineOf(SceneObject target)
    {
        if (!isUI)
            return Pivot.Center.RectOf(SceneTargetSize);
        // Every pivot by the widget's own rectangle: taking the position for the bottom-left corner would set the area beside a target
        // that is pivoted on its right or top side.
        if (target.GetComponent<Widget>() is { } widget)
            return widget.LocalRect;
        if (target.GetComponent<BoxCollider>() is { } box)
            return Pivot.Center.RectOf(box.Size.XY);

        LogLines.LogError("No Obj!");
        return default;
    }

    private void PlaceClickArea(Rect area)
    {
        clickArea.SetSize((int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        clickArea.Transform.LocalPosition = area.Min.WithZ();
        if (clickArea.GetComponent<BoxCollider>() is { } box)
            (box.Size, box.Center) = (clickArea.LocalSize.WithZ(), clickArea.LocalSize.WithZ() / 2);
    }

    private void OnBackgroundClick(SceneObject background)
    {
        if (!isShowRect)
            return;

        StopShrinking();
        rectSize = WidestHole;
        TimerManager.Instance.Add(ref timeId, Shrink, ShrinkInterval, ShrinkIntervals, immediate: true);
        overlay.SceneObject.SetActive(true);
    }

    private void Shrink(int intervals)
    {
        rectSize = MathF.Max(NarrowestHole, rectSize - ShrinkStep * intervals);
        CutHole();
    }

    private void StopShrinking() => TimerManager.Instance.Remove(ref timeId);

    private void CutHole()
    {
        var reach = clickRect.Size * rectSize;
        var (low, high) = ((clickRect.Center - reach) / overlay.LocalSize, (clickRect.Center + reach) / overlay.LocalSize);
        Darken(new Vector4(low.X, low.Y, high.X, high.Y), HoleMaskAlpha);
    }

    /// <param name="hole">Left, bottom, right and top, as shares of the overlay.</param>
    /// <param name="alpha">The opacity outside the hole.</param>
    private void Darken(Vector4 hole, float alpha)
    {
        overlayMaterial.SetVector("_Rect", hole);
        overlayMaterial.SetFloat("_MaxAlpha", alpha);
    }
}
