namespace Castellan.Client;

/// <summary>Fitting the UI to the screen, and the perspective camera that draws models over it.</summary>
public sealed partial class UIManager
{
    private const int BaseWidth = 1920;
    private const int BaseHeight = 1080;

    /// <summary>Just below 16:9, so that rounding never makes such a screen narrow.</summary>
    private const double NarrowBelow = 1.77777;

    private const float BaseFieldOfView = 68;
    private const float TopBarHeight = 113;
    private const float BottomBarHeight = 37;
    private const float TopBarColliderLift = 20;

    private readonly Camera perspectCamera;
    private SceneObject? screenFixed;
    private int sw;
    private int sh;

    public static Camera PerspectCamera => Instance.perspectCamera;

    public static SceneObject PerspectCameraObj => PerspectCamera.SceneObject;

    public static float CalcScale(float scale) => 1.5f * scale + MathF.Sqrt(scale);

    /// <summary>The point that the perspective camera shows where the UI camera shows the given one.</summary>
    public Vector3 GetPerspectCameraPos(float x, float y, float z) =>
        perspectCamera.ScreenToWorld(uiCamera.WorldToScreen(new Vector3(x, y, z)));

    /// <summary>The degrees by which the way from a point to the perspective camera leaves the backward axis.</summary>
    public float GetPerspectCameraAngle(float x, float y, float z) =>
        Vector3.Angle(perspectCamera.Transform.Position - new Vector3(x, y, z), -Vector3.UnitZ);

    /// <summary>Works out the design resolution: a narrow screen keeps the width and gains height, any other keeps the height.</summary>
    public void InitScreen()
    {
        // A minimised window has no proportions to adapt to.
        var (width, height) = (Screen.Width, Screen.Height);
        if (width <= 0 || height <= 0)
            return;

        var ratio = (double)width / height;
        ScreenMetrics.isPadScreen = ratio < NarrowBelow;
        uiRoot.FitWidth = ScreenMetrics.isPadScreen;
        uiRoot.FitHeight = !ScreenMetrics.isPadScreen;
        if (ScreenMetrics.isPadScreen)
        {
            uiRoot.ManualWidth = ScreenMetrics.designWidth = BaseWidth;
            ScreenMetrics.designHeight = (int)((double)height / width * BaseWidth);
        }
        else
        {
            // Not the height that a narrow window had before it was widened.
            uiRoot.ManualHeight = ScreenMetrics.designHeight = BaseHeight;
            ScreenMetrics.designWidth = (int)(ScreenMetrics.designHeight * ratio);
            ScreenMetrics.halfWidthOffset = (ScreenMetrics.designWidth - BaseWidth) / 2;
        }

        uiCamera.OrthographicSize = 1;
        var stretch = (float)height / width / ((float)ScreenMetrics.designHeight / ScreenMetrics.designWidth);
        perspectCamera.FieldOfView = CalcScale(stretch) * BaseFieldOfView / CalcScale(1);
        (sw, sh) = (width, height);
        LogLines.Log($"Screen  size:{sw}x{sh}  designWidth:{ScreenMetrics.designWidth}x{ScreenMetrics.designHeight}");
        foreach (var view in viewDic.Values.Where(view => view.mGameObject.Exists()))
            view.FitPictures();
    }

    /// <summary>Adapts again when the screen's size has changed.</summary>
    public void CheckScreen()
    {
        var (width, height) = (Screen.Width, Screen.Height);
        if ((width, height) == (sw, sh) || width <= 0 || height <= 0)
            return;

        LogLines.LogError($"Screen SizeChanged: {sw}x{sh} ->{width}x{height}");
        InitScreen();
    }

    /// <summary>Shows or hides the bars that fill the notch areas, as befits a screen.</summary>
    public void ScreenFixed(UILayer layer, string viewName)
    {
        if (!screenFixed.Exists() && (screenFixed = InstantiateTemplate("", "ScreenFixed", layer)) != null)
            FitBars(screenFixed.Transform);
        screenFixed?.SetActive(ResBarLayout.IsShowFixedBarView(viewName));
    }

    private void ShowBarsFor(UILayer layer, string viewName)
    {
        if (layer == UILayer.Default && ScreenMetrics.NeedScreenFixed())
            ScreenFixed(UILayer.Pupop, viewName);
    }

    private void FitBars(Transform bars)
    {
        FitBar(bars.Find("ScreenFixedBottom"), BottomBarHeight);
        if (FitBar(bars.Find("ScreenFixedTop"), TopBarHeight) is not { } top)
            return;

        top.ResizesCollider = false;
        if (top.GetComponent<BoxCollider>() is not { } box)
            return;

        box.Size = new Vector3(top.LocalSize, 0);
        box.Center = new Vector3(0, TopBarColliderLift - top.Height * 0.5f, 0);
    }

    private SpriteWidget? FitBar(Transform? bar, float height)
    {
        if (bar?.GetComponent<Anchor>() is { } anchor)
            anchor.PixelOffset = anchor.PixelOffset with { Y = 0 };
        var sprite = bar?.GetComponent<SpriteWidget>();
        sprite?.Height = (int)MathF.Ceiling(uiCamera.OrthographicSize * height);
        return sprite;
    }
}
