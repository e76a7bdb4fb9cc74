/*
 * Gathers the map's resources on entry, starts their load and closes the curtain. LoadComplete can
 * be reached from the load's callback or from the closed curtain, and two flags decide which call
 * changes the scene. Once the scene is in, LoadSceneComplete attaches and starts its root.
 * TearDown disposes of that root, hides the screens and releases the group.
 */
namespace Castellan.Client;

/// <summary>The world map. The scene changes once its resources are in or, when none had to be loaded, once the doors are shut.</summary>
public sealed class MapSceneState : SceneStateBase
{
    private const string FallbackGroup = "Map";

    private static readonly string[] OwnScreens = [MainView, "MapOperateView", "MapMoveCityView", "MarchQueueView"];

    private readonly List<string> enterMapNeedResList = [];
    /// <summary>
    /// SetMapNeedRes may overwrite this, and the load, the wait count and UnloadRes must all use
    /// the same value.
    /// </summary>
    private string GROUP_NAME = "Map127";
    private bool waitChangeSceneView;
    private bool mapLoading;

    public void UnloadRes() => UnloadGroup(GROUP_NAME + "_Unload");

    protected override void OnEnter()
    {
        // The doors move in game time, and the change waits for them.
        Time.Scale = 1;
        SceneChange.isChange = true;
        LoadManager.Instance.ClearLoadingRes();
        mapLoading = false;
        SetMapNeedRes();

        // Holds back a callback that comes before the curtain is up.
        waitChangeSceneView = true;
        LoadResources(enterMapNeedResList, LoadComplete, GROUP_NAME, LoadManager.LoadSkip.Damaged, noDownFailSkip: true, groupName: GROUP_NAME);
        var waiting = LoadManager.Instance.GetWaitLoadResNum(GROUP_NAME);
        // With 3 resources waiting this turns false, and the load's callback changes the scene.
        // With 0 it stays true, and only ChangeSceneAnimEnd clears it.
        waitChangeSceneView = waiting <= 0;
        LogLines.Log(Invariant.Format("{2} MapSceneState Enter resNum:{0}  wait:{1}", waiting, waitChangeSceneView, Time.FrameCount));
        SceneChange.CloseCurtain(whenClosed: waitChangeSceneView ? ChangeSceneAnimEnd : null);
    }

    protected override void MaskComplete()
    {
        LogLines.Log("Mask Comlete" + Invariant.Text(Time.Real));
        base.MaskComplete();
    }

    protected override void LoadSceneComplete()
    {
        PlayerDatabase.CheckSceneMusic();
        var root = AddRoot<MapScene>(MainObject);
        Screens.ShowLuaNew(MainView);
        root?.Init();
        CheckShowSearch();
        PlayStartSound();
    }

    protected override void TearDown()
    {
        var main = SceneObject.Find(MainObject);
        // A missing root is only logged, so the screens are still hidden and the resources still
        // released.
        if (main?.GetComponent<MapScene>() is { } root)
            root.Dispose();
        else
            LogLines.LogError(main is null ? "No Main Found" : "No MapScene Found");

        Array.ForEach(OwnScreens, Screens.Hide);
        UnloadRes();
    }

    // These two are hooks for a code patch to fill.
    private void CheckShowSearch()
    {
    }

    private void PlayStartSound()
    {
    }

    private void SetMapNeedRes()
    {
        // The fallback replaces the field for good: later entries use it too, and UnloadRes then
        // asks for "Map_Unload".
        if (!LoadManager.Instance.HasGroup(GROUP_NAME))
            GROUP_NAME = FallbackGroup;
        enterMapNeedResList.Clear();
        AddGroup(enterMapNeedResList, GROUP_NAME);
        AddScriptResources(enterMapNeedResList, "GatherMapNeedRes");
    }

    private void ChangeSceneAnimEnd()
    {
        // Must be cleared before the call below, or LoadComplete would return without changing the
        // scene.
        waitChangeSceneView = false;
        LogLines.Log(Invariant.Format("{0} MapSceneState ChangeSceneAnimEnd ->LoadComplete", Time.FrameCount));
        LoadComplete();
    }

    private void LoadComplete()
    {
        if (waitChangeSceneView)
        {
            LogLines.Log(Invariant.Format("{0} MapSceneState LoadComplete waitChangeSceneView", Time.FrameCount));
            return;
        }

        LogLines.Log(Invariant.Format("{0} MapSceneState LoadComplete ChangeScene Map  map isLoading:{1}", Time.FrameCount, mapLoading));
        // Both routes may arrive in one entry; the second stops here. OnEnter resets the flag, so
        // a retry can change the scene again.
        if (mapLoading)
            return;

        mapLoading = true;
        ChangeTo("Map");
    }
}
