namespace Castellan.Client;

/// <summary>Which screens show the resource bar along their top, and the height and offset that leaves them. Main thread only.</summary>
public static class ResBarLayout
{
    private const int ResBarHeight = 20;

    private static readonly string[] ViewsWithoutResBar =
        ["LoadingView", "MapOperateView", "LoginView", "BattleMainView", "BattleResoultView"];

    private static LuaFunction? notShowFunc;

    public static bool IsShowFixedBarView(string viewName) => viewName is not ("LoadingView" or "LoginView");

    /// <summary>Whether a screen shows the resource bar along its top.</summary>
    public static bool IsShowResBar(string viewName, int layer)
    {
        if (!GameScripts.Current.IsOpen || viewName == "MainResBarView" || SceneStates.Machine?.State == SceneState.Battle)
            return false;

        // The scripts name the exceptions: screens of the two main layers that go without the bar, and those of others that have it.
        return (UILayer)layer is UILayer.Default or UILayer.Secondary
            ? !ViewsWithoutResBar.Contains(viewName) && !IsException(viewName)
            : IsException(viewName);
    }

    public static int GetViewHeightByName(string name, int layer) =>
        IsShowResBar(name, layer) ? ScreenMetrics.deviceHeight - ResBarHeight : ScreenMetrics.deviceHeight;

    public static Vector2 GetPixelOffestByName(string name, int layer) => IsShowResBar(name, layer)
        ? ScreenMetrics.tempPixelOffest = ScreenMetrics.pixelOffest - new Vector2(0, ResBarHeight / UIManager.UICamera.OrthographicSize)
        : ScreenMetrics.pixelOffest;

    /// <summary>Forgets the script function that <see cref="IsShowResBar"/> asks, for its state is going.</summary>
    public static void ClearResCheckLuaFunc() => notShowFunc = null;

    private static bool IsException(string viewName)
    {
        notShowFunc ??= GameScripts.Current.State.GetFunction("LuaHelper.GetNotShowResView");
        return notShowFunc?.Invoke<bool>(viewName) ?? false;
    }
}
