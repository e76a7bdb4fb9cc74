namespace Castellan.Client;

// Screen metrics, and the handles of the objects that outlive scenes.
public static partial class Global
{
    public static int designWidth = 1920;
    public static int designHeight = 1080;
    public static int halfWidthOffset;
    public static int leftAnchorOffset;
    public static int rightAnchorOffset;
    public static int deviceWidth;
    public static int deviceHeight;
    public static int deviceRealyHeight;
    public static Vector2 pixelOffest;
    public static Vector2 pixelOffestBottom;
    public static Vector2 tempPixelOffest;
    public static bool isPadScreen;
    public static bool isNotchFixAtLandscape;

    public static SceneObject? gameLooper;
    public static Transform? gameEffect;
    public static SceneObject? textEffectCameraGO;
    public static FSM? sceneFSM;

    public static Font? font;

    private const int ResBarHeight = 20;
    private const float WidestWithoutNotch = 1.86f;

    private static readonly string[] NotchedModels = ["iPhone10,3", "iPhone10,6", "iPhone11,2", "iPhone11,4", "iPhone11,6", "iPhone11,8"];
    private static readonly string[] ViewsWithoutResBar =
        ["LoadingView", "MapOperateView", "LoginView", "BattleMainView", "BattleResoultView"];

    private static Transform? mainCameraTf;
    private static Camera? mainCamera;
    private static LuaFunction? notShowFunc;

    /// <summary>The object tagged as the main camera, looked up again when its scene has gone.</summary>
    public static Transform? MainCameraTF => mainCameraTf = mainCameraTf.OrNull() ?? SceneObject.FindWithTag(Camera.MainTag)?.Transform;

    public static Camera? MainCamera => mainCamera = mainCamera.OrNull() ?? MainCameraTF?.GetComponent<Camera>();

    /// <summary>Whether the UI must keep clear of a notch.</summary>
    public static bool NeedScreenFixed() =>
        NotchedModels.Contains(Device.Model)
        || Device.Model.StartsWith("iPhone12", StringComparison.Ordinal)
        || (float)Screen.Width / Screen.Height > WidestWithoutNotch;

    public static bool IsShowFixedBarView(string viewName) => viewName is not ("LoadingView" or "LoginView");

    /// <summary>Whether a screen shows the resource bar along its top.</summary>
    public static bool IsShowResBar(string viewName, int layer)
    {
        if (!GameScripts.Current.IsOpen || viewName == "MainResBarView" || sceneFSM?.State == SceneState.Battle)
            return false;

        // The scripts name the exceptions: screens of the two main layers that go without the bar, and those of others that have it.
        return (UILayer)layer is UILayer.Default or UILayer.Secondary
            ? !ViewsWithoutResBar.Contains(viewName) && !IsException(viewName)
            : IsException(viewName);
    }

    public static int GetViewHeightByName(string name, int layer) => IsShowResBar(name, layer) ? deviceHeight - ResBarHeight : deviceHeight;

    public static Vector2 GetPixelOffestByName(string name, int layer) => IsShowResBar(name, layer)
        ? tempPixelOffest = pixelOffest - new Vector2(0, ResBarHeight / Screens.Current.Camera.OrthographicSize)
        : pixelOffest;

    /// <summary>Forgets the script function that <see cref="IsShowResBar"/> asks, for its state is going.</summary>
    public static void ClearResCheckLuaFunc() => notShowFunc = null;

    private static bool IsException(string viewName)
    {
        notShowFunc ??= GameScripts.Current.State.GetFunction("LuaHelper.GetNotShowResView");
        return notShowFunc?.Invoke<bool>(viewName) ?? false;
    }
}
