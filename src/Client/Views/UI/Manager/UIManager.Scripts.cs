using System.Collections;

namespace Castellan.Client;

/// <summary>The way of a script screen from the request to the display, under a mask while its archives load.</summary>
public sealed partial class UIManager
{
    private const int DefaultWaitSeconds = 10;

    // A screen whose files take longer than this is told as failed, so that the player is never left waiting for good.
    private const int LongestWaitSeconds = 10 * 60;
    private const float WaitLogSeconds = 5;
    private const float MainViewFadeSeconds = 0.5f;

    /// <summary>The tip that tells the player that a screen's files could not be had, and its text.</summary>
    private const string FailureTipScreen = "TipViewCenter", FailureTip = "error_ab_download_failed";

    private readonly Dictionary<string, LuaView> luaViewDic = [];

    /// <summary>The screens whose archives are loading.</summary>
    private readonly Dictionary<string, LuaView> waitLoadResLuaViewDic = [];

    /// <summary>The screens whose show routine runs; the routine is null until it first waits.</summary>
    private readonly Dictionary<string, Routine?> waitShowView = [];

    /// <summary>The screens that the routine is done with, which leave the wait table at the next step.</summary>
    private readonly HashSet<string> afterShowView = [];

    /// <summary>A copy of the wait table to walk, since showing a screen runs scripts that may change the table.</summary>
    private readonly List<LuaView> waiting = [];

    private readonly float loadLuaViewResTimeOutTime;

    /// <summary>Seconds since a screen last entered the wait table.</summary>
    private float loadLuaViewResTime;

    /// <summary>Seconds since the waiting was last logged.</summary>
    private float lastTime;

    /// <summary>Shows the script screen of a name, at once or when what it needs has been loaded.</summary>
    public void ShowLuaNew(string name, params object?[]? data)
    {
        DropIfOrphaned(name);
        if (waitLoadResLuaViewDic.ContainsKey(name))
            return;

        ShowUIMask(name);
        var view = Prepare(name, data);
        PushStackOnOpen(name);
        view.showViewData = data;
        if (!view.needResHasAllLoad && !LoadManager.Instance.IsResourceAllLoad(view.needRes))
            BeginWait(view);
        else if (view.needResTemplate.Count == 0)
            DoShowLuaAfterLoad(view);
        else
            StartShowRoutine(view);
    }

    /// <summary>Shows a script screen directly: without its parameters, its archives, the mask or the announcements.</summary>
    public void ShowLua(string name, UILayer layer, bool isFull, params object?[]? data)
    {
        if (!luaViewDic.TryGetValue(name, out var view) && InstantiateTemplate("", name, layer) is { } go)
            luaViewDic[name] = view = new LuaView(name, layer, isFull, go);
        if (view != null)
        {
            MakeCurrent(layer, name);
            PushStackOnOpen(name);
            Reveal(view, data);
        }

        ShowBarsFor(layer, name);
        ShowResBar(layer, name);
    }

    /// <summary>The per-frame step: shows or gives up the screens that wait for their archives.</summary>
    public void Update()
    {
        if (waitLoadResLuaViewDic.Count == 0)
            return;

        lastTime += Time.Delta;
        loadLuaViewResTime += Time.Delta;
        foreach (var name in afterShowView)
            waitLoadResLuaViewDic.Remove(name);
        afterShowView.Clear();

        waiting.Clear();
        waiting.AddRange(waitLoadResLuaViewDic.Values);
        foreach (var view in waiting)
        {
            if (waitLoadResLuaViewDic.ContainsKey(view.luaName))
                Watch(view);
        }

        if (lastTime > WaitLogSeconds)
        {
            LogLines.Log(FormattableString.Invariant($"加载资源delta = {Time.Delta}"));
            lastTime = 0;
        }

        if (waitLoadResLuaViewDic.Count == 0)
            Message.Instance.Send(MsgCMD.ShowLuaNewBeginLoadResEnd);
    }

    public void DoShowLuaAfterLoad(LuaView view)
    {
        if (view.TryBeginInit() && !Bind(view, InstantiateTemplate(view.templatePackage, view.luaName, view.layer)))
            return;

        Present(view, skipsLoading: false);
    }

    /// <summary>Fills the pool with the screen's rows and loads its template over several frames, then shows it.</summary>
    public IEnumerator DoShowLuaAfterLoadAsync(LuaView view)
    {
        var name = view.luaName;
        var isNew = view.TryBeginInit();
        Template? template = null;
        if (isNew && FindArchive(view.templatePackage) is { } archive)
        {
            if (view.needResTemplate.Count > 0)
                yield return PoolManager.Instance.PreloadUITemplate(view.needResTemplate);
            var load = archive.LoadAsync<Template>(name);
            yield return load;
            template = load.Result;
        }

        // Before any script runs, so that one that fails does not leave the screen pending for good.
        waitShowView.Remove(name);
        afterShowView.Add(name);
        if (isNew)
        {
            var go = Place(template, name, view.layer);
            if (go != null && name == MainView)
                FadeIn();
            if (!Bind(view, go))
                yield break;
        }

        Present(view, skipsLoading: true);
    }

    /// <summary>For a code patch to fill.</summary>
    public void LoadLuaViewResEnd()
    {
    }

    private static void FadeIn()
    {
        var root = UiRoot.All[0];
        root.Alpha = 0;
        AlphaTween.Begin(root.SceneObject, MainViewFadeSeconds, 1);
    }

    /// <summary>A reload of the scripts spares the screens of the back chain, whose modules are gone all the same.</summary>
    private void DropIfOrphaned(string name)
    {
        if (luaViewDic.GetValueOrDefault(name) is { IsOrphaned: true })
            Destroy(name, gc: false);
    }

    /// <summary>Loads the screen's module if need be and reads its parameters. A script error ends the request.</summary>
    private LuaView Prepare(string name, object?[]? data)
    {
        try
        {
            if (!luaViewDic.TryGetValue(name, out var view))
                luaViewDic[name] = view = new LuaView(name);
            view.LoadNeedResAssetBundle(data);
            return view;
        }
        catch
        {
            HideUIMask(name);
            throw;
        }
    }

    private void BeginWait(LuaView view)
    {
        loadLuaViewResTime = 0;
        waitLoadResLuaViewDic.Add(view.luaName, view);
        afterShowView.Remove(view.luaName);
        Message.Instance.Send(MsgCMD.ShowLuaNewLoadResBegin);
        LoadManager.Instance.Load(view.needRes, refused: refusal => GiveUp(view, refusal));
    }

    private void Watch(LuaView view)
    {
        var loads = LoadManager.Instance;
        if (loads.IsResourceAllLoad(view.needRes))
        {
            StartShowRoutine(view);
            return;
        }

        if (lastTime > WaitLogSeconds)
            LogLines.Log(FormattableString.Invariant($"正在加载 {view.luaName} 的资源  Time:{loadLuaViewResTime}"));
        if (loads.IsResourceAllHasDownloadError(view.needRes))
            GiveUp(view, FirstMissing(view, record => record.downLoadFail, "it cannot be downloaded"));
        else if (loadLuaViewResTime >= loadLuaViewResTimeOutTime)
            GiveUp(view, FirstMissing(view, _ => true, "it took too long to load"));
    }

    /// <summary>
    /// What the scheduler said of the first missing resource that matches, or else the reason given. Without a word of the scheduler's,
    /// the file is one that did not come, not one that came damaged: the player is steered to Retry, not to Repair, which would delete
    /// every download on a connection that is only slow.
    /// </summary>
    private static LoadRefusal FirstMissing(LuaView view, Func<ResourceConfig, bool> matches, string reason)
    {
        var registry = ResourceManager.Instance;
        var record = view.needRes.Where(id => !registry.HasResource(id)).Select(registry.Find).OfType<ResourceConfig>().FirstOrDefault(matches);
        return record?.refusal ?? new LoadRefusal(record?.resPath ?? view.luaName, reason, NotDownloaded: true);
    }

    /// <summary>Ends the screen's request when one of its resources cannot be had.</summary>
    private void GiveUp(LuaView view, LoadRefusal refusal)
    {
        var name = view.luaName;
        if (waitLoadResLuaViewDic.GetValueOrDefault(name) != view)
            return;

        LogLines.LogError($"UI {name}资源下载失败，跳过UI显示\n{LoadManager.Instance.GetUnCompleteResources(view.needRes)}");
        AbandonWait(name);
        Fail(view, refusal);
    }

    /// <summary>
    /// Tells the player that the screen cannot be shown. Where another screen is on display, the player stays there with the tip and
    /// may ask for it again. A screen that a scene shows as it starts, such as the main screen of the castle and of the map, is the
    /// player's only way on, so its failure is the message that names the file, whose Retry asks for the screen again and whose Repair
    /// fetches the files anew.
    /// </summary>
    private void Fail(LuaView view, LoadRefusal refusal)
    {
        var (name, data) = (view.luaName, view.showViewData);
        Telemetry.ReportEach("open_ui_fail", name);
        Message.Instance.Send(MsgCMD.ShowLuaViewFail, name);
        if (!showList.Exists(shown => shown != name && FindScreen(shown) is { Layer: UILayer.Default }))
        {
            LoadFailView.Offer(refusal, retry: () => ShowLuaNew(name, data));
            return;
        }

        Log.Info("The load ends: " + refusal);
        Show(FailureTipScreen, LanguageManager.Instance.GetLanguage(FailureTip), false, 0, null);
    }

    /// <summary>Drops a pending request, with its routine and its mask.</summary>
    private void AbandonWait(string name)
    {
        var isPending = waitLoadResLuaViewDic.Remove(name) && !afterShowView.Contains(name);
        if (waitShowView.Remove(name, out var routine))
        {
            routine?.Stop();
            luaViewDic.GetValueOrDefault(name)?.viewIsInitting = false;
            isPending = true;
        }

        if (isPending)
            HideUIMask(name);
    }

    private void StartShowRoutine(LuaView view)
    {
        if (!waitShowView.TryAdd(view.luaName, null))
            return;

        var routine = Routines.Host.StartRoutine(DoShowLuaAfterLoadAsync(view));
        if (waitShowView.ContainsKey(view.luaName))
            waitShowView[view.luaName] = routine;
    }

    /// <returns>False when there was no template, and the request has ended.</returns>
    private bool Bind(LuaView view, SceneObject? go)
    {
        view.viewIsInitting = false;
        try
        {
            if (go != null)
                view.InitLuaView(go);
            else if (FindArchive(view.templatePackage) is { } archive && archive.Contains(view.luaName))
                Fail(view, Refusal(view, archive));
            else
                LogLines.LogError(view.luaName + ".template未找到，请检查");
            return go != null;
        }
        finally
        {
            if (!view.viewHasInit)
                HideUIMask(view.luaName);
        }
    }

    /// <summary>The archive holds the screen's template, and refused it.</summary>
    private static LoadRefusal Refusal(LuaView view, Archive archive)
    {
        var name = view.luaName;
        var file = archive.FileNames.FirstOrDefault(
            candidate => Path.GetFileName(AssetFormats.AssetName(candidate)).Equals(name, StringComparison.OrdinalIgnoreCase));
        return new LoadRefusal($"{archive.Name}/{file ?? name}", "it is refused");
    }

    /// <param name="view">A screen that has its object.</param>
    /// <param name="skipsLoading">Whether the load scheduler sits this frame out, to leave its time to the screen.</param>
    private void Present(LuaView view, bool skipsLoading)
    {
        var name = view.luaName;
        try
        {
            MakeCurrent(view.layer, name);
        }
        finally
        {
            // A script error in the screen that leaves must not strand the player with neither.
            HideUIMask(name);
            if (skipsLoading)
                LoadManager.SkipFrameCount = Time.FrameCount;
            Reveal(view, view.showViewData);
        }

        Message.Instance.Send(MsgCMD.ShowLuaView, name);
        ShowBarsFor(view.layer, name);
        ShowResBar(view.layer, name);
        CheckOnlyMainViewShow(true);
    }

    private void Reveal(LuaView view, object?[]? data)
    {
        try
        {
            view.Show(data);
        }
        finally
        {
            // After a script error it is on display all the same, and only a listed screen can be closed by a back step.
            AddOnce(showList, view.luaName);
        }

        CheckFullScreen(view.IsFull, true);
    }
}
