namespace Castellan.Client;

/// <summary>
/// The base of the native screens. A screen's class name is also its name for <see cref="UIManager.Show"/> and the name of its template;
/// its <see cref="UIAttribute"/> gives its layer.
/// </summary>
public class View : IScreen
{
    /// <summary>How far a background reaches beyond the design area, so that rounding leaves no seam.</summary>
    internal const int Bleed = 2;

    private const float PadHeightShare = 0.76f;

    /// <summary>The instantiated template; null after disposal.</summary>
    public SceneObject? mGameObject;
    public Transform? mTransform;
    public UILayer layer;
    public string viewName = "";
    public bool isFull;

    /// <summary>Whether the next showing sets the texts first.</summary>
    public bool isLanguageText = true;

    UILayer IScreen.Layer => layer;

    bool IScreen.IsFull => isFull;

    private static Vector2 CoveredSize => new(ScreenMetrics.designWidth + Bleed, ScreenMetrics.designHeight + Bleed);

    /// <summary>Finds the screen's widgets and binds its buttons, once.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Sets the screen's texts, before its first showing and the first after a change of language.</summary>
    public virtual void LanguageText()
    {
    }

    /// <summary>Adjusts the screen to the design resolution, once.</summary>
    public virtual void Adaptive()
    {
    }

    /// <param name="data">The opener's arguments; empty when there are none.</param>
    public virtual void Show(object?[] data)
    {
    }

    public virtual void Hide()
    {
    }

    /// <summary>Follows a showing that a back step has caused.</summary>
    public virtual void Back()
    {
    }

    public virtual void Dispose()
    {
        mTransform = null;
        if (mGameObject.Exists())
            mGameObject.Destroy();
        mGameObject = null;
    }

    public void SetTemplate(SceneObject go)
    {
        mGameObject = go;
        mTransform = go.Transform;
        PixelOffest(mTransform);
        Start();
        Adaptive();
    }

    public void PixelOffest(Transform t) => ScreenOffsets.Apply(t, viewName, layer);

    public void Showing(object?[]? data)
    {
        if (!mGameObject.Exists())
            return;

        if (isLanguageText)
        {
            isLanguageText = false;
            LanguageText();
        }

        mGameObject.SetActive(true);
        Show(data ?? []);
    }

    public void Hiding()
    {
        if (!mGameObject.Exists())
            return;

        Hide();
        if (mGameObject.Exists())
            mGameObject.SetActive(false);
    }

    public bool IsShow() => mGameObject.Exists() && mGameObject.IsActiveSelf;

    /// <summary>Whether the screen's object still stands, shown or not.</summary>
    protected bool IsAlive => mGameObject.Exists();

    /// <summary>The descendant at a path such as "Center/Confirm", or null.</summary>
    public Transform? GetChildTF(string childName) => mTransform?.Find(childName);

    /// <exception cref="InvalidOperationException">The template has nothing at the path.</exception>
    public SceneObject GetChildGO(string childName) =>
        GetChildTF(childName)?.SceneObject ?? throw new InvalidOperationException($"The screen {viewName} has no child \"{childName}\".");

    /// <exception cref="InvalidOperationException">The template has no such component at the path.</exception>
    public T GetComponent<T>(string childName)
        where T : Component => GetChildGO(childName).GetComponent<T>()
        ?? throw new InvalidOperationException($"The screen {viewName} has no {typeof(T).Name} on \"{childName}\".");

    /// <summary>Makes a picture cover the design area undistorted or, with padFix on a tablet, fill most of its height.</summary>
    public static void SetBackgroundUITextureFit(TextureWidget tex, bool padFix)
    {
        tex.MakePixelPerfect();
        var (size, area) = (tex.LocalSize, CoveredSize);
        var cover = size.X / size.Y < (double)area.X / area.Y ? area.X / size.X : area.Y / size.Y;
        Scale(tex, ScreenMetrics.isPadScreen && padFix ? area.Y * PadHeightShare / size.Y : cover);
    }

    /// <summary>Makes a widget fit inside the design area in its present proportions.</summary>
    public static void SetBackgroundUITextureFitIn(TextureWidget tex) =>
        Scale(tex, MathF.Min(CoveredSize.X / tex.Width, CoveredSize.Y / tex.Height));

    /// <summary>Makes a widget cover the design area in its present proportions.</summary>
    public static void SetBackgroundUITextureFit2(TextureWidget tex) =>
        Scale(tex, MathF.Max(CoveredSize.X / tex.Width, CoveredSize.Y / tex.Height));

    /// <summary>Sizes the pictures that cover the design area. It runs again whenever that area changes.</summary>
    internal virtual void FitPictures()
    {
    }

    /// <summary>Stretches a widget over the design area.</summary>
    internal static void Cover(Widget widget) => widget.SetSize((int)CoveredSize.X, (int)CoveredSize.Y);

    void IScreen.Conceal() => Hiding();

    private static void Scale(Widget widget, float scale) => widget.SetSize((int)(widget.Width * scale), (int)(widget.Height * scale));
}
