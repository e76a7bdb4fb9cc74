namespace Castellan.Toolkit;

/// <summary>
/// The top of a UI. It scales itself so that everything below is measured in design units, and an orthographic camera of size 1
/// sees exactly its rectangle.
/// </summary>
public sealed class UiRoot : UiElement
{
    private static readonly List<UiRoot> Live = [];

    // The last size above zero: a window without area must not fold the UI into a point.
    private Vector2 screenSize = new(1920, 1080);

    /// <summary>The enabled roots, oldest first.</summary>
    public static IReadOnlyList<UiRoot> All => Live;

    [Content]
    public override float Alpha { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    [Content]
    public RootScaling Scaling { get; set => Set(ref field, value); }

    [Content]
    public int ManualWidth { get; set => Set(ref field, Math.Max(value, 1)); } = 1920;

    [Content]
    public int ManualHeight { get; set => Set(ref field, Math.Max(value, 1)); } = 1080;

    /// <summary>Keeps the whole manual width in view. With neither flag the manual size covers the screen.</summary>
    [Content]
    public bool FitWidth { get; set => Set(ref field, value); } = true;

    /// <summary>Keeps the whole manual height in view.</summary>
    [Content]
    public bool FitHeight { get; set => Set(ref field, value); } = true;

    /// <summary>The screen's size in design units.</summary>
    public Vector2 Size => ScreenSize / PixelsPerUnit;

    public float PixelsPerUnit
    {
        get
        {
            var fitted = ScreenSize / new Vector2(ManualWidth, ManualHeight);
            return (FitWidth, FitHeight) switch
            {
                _ when Scaling == RootScaling.Pixels => 1,
                (true, true) => MathF.Min(fitted.X, fitted.Y),
                (true, false) => fitted.X,
                (false, true) => fitted.Y,
                (false, false) => MathF.Max(fitted.X, fitted.Y),
            };
        }
    }

    public override Rect LocalRect => Pivot.Center.RectOf(Size);

    internal Camera? RootCamera => field.Exists() ? field : field = GetComponentInChildren<Camera>();

    private Vector2 ScreenSize =>
        Screen.Width > 0 && Screen.Height > 0 ? screenSize = new Vector2(Screen.Width, Screen.Height) : screenSize;

    protected override void OnEnable()
    {
        base.OnEnable();
        Live.Add(this);
        Rescale();
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnUpdate() => Rescale();

    private void Set<T>(ref T setting, T value)
    {
        setting = value;
        if (IsRunning)
            Rescale();
    }

    private void Rescale()
    {
        var scale = new Vector3(2 / Size.Y);
        if (Transform.LocalScale != scale)
            Transform.LocalScale = scale;
    }
}
