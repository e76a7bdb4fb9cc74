using System.Collections;

namespace Castellan.Client;

// The ways back that replace the scripts: a restart, a repair, and the reload after a code patch.
public sealed partial class Game
{
    /// <summary>Deletes the stored code patch.</summary>
    public static void ClearCoreHotfix() => HotFixManager.Instance.ClearCore();

    /// <summary>Drops every script function that native code holds on to, and the tables that the scripts were started with.</summary>
    private static void ForgetScripts()
    {
        ScrollItem.ClearAll();
        Global.ClearResCheckLuaFunc();
        LuaUtils.ClearForRepair();
        ConfigManager.Instance?.ClearDataDic();
    }

    /// <summary>Goes back to the login scene, while the scripts that run the current one are still there to tidy it up.</summary>
    private static void LeaveScene()
    {
        if (Global.sceneFSM is { State: not SceneState.Login } machine)
            machine.State = SceneState.Login;
        UIManager.Instance.HideAll();
    }

    /// <summary>
    /// Ends whatever the start-up chain is doing and shuts its gate, so that nothing connects before the new scripts are up.
    /// </summary>
    private void AbandonChain()
    {
        chainRun++;
        loginServerCnt = 0;
        resFlag = severFlag = false;
        ConnectServerManager.Instance.StandBy();
        StopRoutine(ChainRoutine);
        CheckVersionManager.Instance.AbandonCheck();
        DelTimeOut_LoginSDK();
        DelTimeOut_HttpAuth();
        CancelCalls(nameof(OnSDKLoginTimeOut));
        CancelCalls(nameof(DelaySDKReLogin));
    }

    /// <summary>Runs the chain again from the resource list.</summary>
    private void ReStartNewGame()
    {
        AbandonChain();
        LeaveScene();
        UIManager.Instance.DestroyAllHideView(null, gc: true, keepLinkList: false);

        // A pooled list row is never set up again, and would be a stranger to the new scripts.
        PoolManager.Instance.Clear();
        ForgetScripts();
        DatabaseManager.ClearAllDataBase();
        ConnectServerManager.Instance.ClearData();
        ResourceManager.Instance.ClearForRepair(true);
        LuaManager.RelaodInstance();
        LoadResource();
    }

    /// <summary>Throws the downloaded files away and runs the chain again from the making of the services.</summary>
    private void RepairStart()
    {
        AbandonChain();
        UpdateFlag = false;
        LoadManager.Instance.ClearForRepair();

        // A group of the abandoned chain would otherwise be asked for again, and carry that chain on beside the new one.
        LoadManager.Instance.ClearCallBacks();
        ResourceManager.Instance.ClearForRepair(false);
        ForgetScripts();
        UIManager.Instance.DestroyAll();
        LuaManager.RelaodInstance();
        PoolManager.Instance.Clear();
        ConnectServerManager.Instance.ClearData();
        CheckVersionManager.Instance.RemoveUpdateFile();
        ClearGame();
        InitAwake();
    }

    /// <summary>Strips the boot object. At once, so that no old service says its farewell after the new one has registered.</summary>
    private void ClearGame()
    {
        foreach (var component in GetComponents<Component>())
        {
            if (component != this && component != Transform)
                component.DestroyNow();
        }

        foreach (var child in Transform.GetChildren())
            child.SceneObject.DestroyNow();
    }

    private void ReloadHotFixData()
    {
        StopRoutine(ChainRoutine);
        ConnectServerManager.Instance.StandBy();

        // Left where it is, the scene would keep the old scripts' screens and roots, the login that follows could not enter the castle
        // that is already the state, and the loading screen shown below would stay over it for good.
        LeaveScene();
        LoadManager.Instance.NeedReloadHotRes = false;
        UIManager.Instance.DestroyAllHideView(null, gc: true, keepLinkList: true);
        ForgetScripts();
        LuaManager.RelaodInstance();
        PoolManager.Instance.Clear();
        DatabaseManager.ClearAllDataBase();

        LoadManager.Instance.RemoveGroup(InitRes);
        ReloadPatchedInitRes();
        UIManager.Instance.Hide(LoginView);
        UIManager.Instance.Show(LoadingView);
    }

    // A file given up ends the reload in the message that names it, as at start-up, rather than behind the loading screen for good.
    private void ReloadPatchedInitRes() => LoadManager.Instance.LoadGroup(
        InitRes, ReloadHotFixDataStep2, InitRes, addLoadingResToGroup: false, noDownFailSkip: false, refused: Refused(ReloadPatchedInitRes));

    private void ReloadHotFixDataStep2() => StartStep(ReloadHotFixDataStep2E());

    private static IEnumerator ReloadHotFixDataStep2E()
    {
        const string ScreensArchive = "View";
        var reload = LoadManager.Instance.ReloadHotRes;
        yield return StartScripts();
        LuaProto.ResetLuaHandlerFun();
        ResourceManager.Instance.ClearAtlas();
        if (reload.Count == 0)
        {
            ReloadHotFixDataStep3();
            yield break;
        }

        // The screens refer to the atlases, so they come last.
        if (reload.Remove(ScreensArchive))
            reload.Add(ScreensArchive);
        foreach (var id in reload)
            ResourceManager.Instance.RemoveResource(id, true);
        ReloadPatched([.. reload]);
        reload.Clear();
    }

    private static void ReloadPatched(List<string> ids) => LoadManager.Instance.Load(
        ids, ReloadHotFixDataStep3, "", addLoadingResToGroup: false, noDownFailSkip: false, refused: Refused(() => ReloadPatched(ids)));

    private static void ReloadHotFixDataStep3() => ConnectServerManager.Instance.Connect(false);
}
