namespace Castellan.Client;

// The per-frame step, and the loader slots.
public sealed partial class LoadManager
{
    private const int LoadTimeOutSeconds = 15;
    private const int LoadRetries = 3;
    private const int NoLimit = -1;

    /// <summary>The frame whose step is left out, because the UI is busy showing a screen.</summary>
    public static int SkipFrameCount;

    private readonly List<ResLoader> loaderList = [];
    private SceneObject? goLoader;
    private bool isPause;

    /// <summary>When above 0, only this many loader slots get new work.</summary>
    public int LimitLoaderCount { get; set; } = NoLimit;

    /// <summary>Seconds until <see cref="LimitLoaderCount"/> is lifted.</summary>
    public float LimitLoaderTime { get; set; }

    /// <summary>The number of loader slots. Setting it replaces them all, and drops their loads without a report.</summary>
    public int LoaderCount
    {
        get => loaderList.Count;
        set
        {
            if (value < 1)
            {
                Log.Error("Wrong Num,Must Be Greater Than 0");
                return;
            }

            RemoveLoaders();
            InitLoader(value);
        }
    }

    public bool isLoading => HasLoadingRes();

    /// <summary>Creates the slots, on a child of the parent.</summary>
    public void Init(Transform parent, int loaderCnt)
    {
        // After a repair the earlier slots are dead, and would otherwise stay first in line for every load.
        RemoveLoaders();
        goLoader = new SceneObject("Loader", parent);
        InitLoader(loaderCnt);
        download1 = goLoader.AddComponent<DownLoad>();
        download2 = useDown2 ? goLoader.AddComponent<DownLoad>() : null;
    }

    /// <summary>Adds loader slots up to the count, and stores it for the next start.</summary>
    public void InitLoaderEx(int cnt)
    {
        InitLoader(cnt);
        StoredSettings.SetInt("LOADER_CNT", cnt);
    }

    public void SetLoaderLimit(int count, float time) => (LimitLoaderCount, LimitLoaderTime) = (count, time);

    public void PauseLoad()
    {
        isPause = true;
        LogLines.LogWarning("PauseLoad");
    }

    public void ResumeLoad()
    {
        isPause = false;
        LogLines.LogWarning("ResumeLoad");
    }

    public void Update()
    {
        if (LimitLoaderTime > 0)
            LimitLoaderTime -= Time.Delta;
        else
            LimitLoaderCount = NoLimit;
        if (isPause)
            return;
        if (SkipFrameCount >= 1 && SkipFrameCount == Time.FrameCount)
        {
            SkipFrameCount = 0;
            return;
        }

        // Work that outlives a restart must keep out of the registry while a worker fills that anew.
        if (Registry.ParserComplete)
        {
            CheckDownload(download1, ref downloadRes1);
            CheckDownload(download2, ref downloadRes2);
            CheckDependencyLoad();
        }

        CheckSilentLoad();
        CheckAllLoaders();
        LoadNextRes();
        CheckGlobalCallBack();
        CheckCallBack();
        CheckTestCDN();
        CheckAssetLoad();
        CheckUpdateLog();
    }

    public bool IsResInLoad(ResourceConfig res)
    {
        foreach (var slot in loaderList)
        {
            if (slot.loadingRes == res)
                return true;
        }

        return false;
    }

    public bool HasLoadingRes() => loaderList.Exists(static slot => slot.loadingRes != null);

    public void CloseLoader(ResourceConfig res)
    {
        foreach (var slot in loaderList.Where(slot => slot.loadingRes == res))
            slot.Close();
    }

    public void CloseLoaders() => loaderList.ForEach(slot => slot.Close());

    private bool IsInSlot(ResourceConfig resource) => IsResInLoad(resource) || resource == downloadRes1 || resource == downloadRes2;

    private void InitLoader(int cnt)
    {
        var host = goLoader ?? throw new InvalidOperationException("The load scheduler has not been initialised.");
        while (loaderList.Count < cnt)
        {
            loaderList.Add(host.AddComponent<ResLoader>());
            loaderList[^1].ResetId(loaderList.Count);
        }
    }

    private void RemoveLoaders()
    {
        loaderList.ForEach(slot => slot.Destroy());
        loaderList.Clear();
    }

    private ResLoader? GetEmptyLoader()
    {
        var usable = LimitLoaderCount > 0 ? Math.Min(LimitLoaderCount, loaderList.Count) : loaderList.Count;
        for (var i = 0; i < usable; i++)
        {
            if (loaderList[i].loadingRes == null)
                return loaderList[i];
        }

        return null;
    }

    /// <summary>Hands waiting entries to free slots. An entry that has to wait does not hold up those of the other kind.</summary>
    private void LoadNextRes()
    {
        for (var i = 0; i < loadResList.Count && (HasFreeDownloadSlot || HasEmptyLoader()); i++)
        {
            var resource = loadResList[i];
            if (resource.IsOnDevice ? TryStartLoad(resource) : TryStartDownload(resource))
                loadResList.RemoveAt(i--);
        }
    }

    private bool HasEmptyLoader() => GetEmptyLoader() != null;

    /// <summary>
    /// Whether a load waits only for the next step: a slot's load goes on once a frame and is polled once a frame, and a load asked
    /// for after this frame's step is handed to a free slot at the next one.
    /// </summary>
    private bool HoldsPacedLoad()
    {
        if (isPause)
            return false;
        foreach (var slot in loaderList)
        {
            if (slot.loadingRes != null)
                return true;
        }

        return loadResList.Count > 0 && HasEmptyLoader();
    }

    private bool TryStartLoad(ResourceConfig resource)
    {
        if (resource.pathType == LoadPathType.NONE || GetEmptyLoader() is not { } slot)
            return false;

        if (BuildFlags.isDebug)
        {
            Log.Info($"Loader {slot.LoaderId} Loading:{resource.id} pri:{resource.priority}" +
                $" AT {Time.FrameCount} RES:{resource.InstanceId}");
        }

        slot.Load(resource);
        return true;
    }

    // By index, because whoever hears of a finished load may change the slots.
    private void CheckAllLoaders()
    {
        for (var i = 0; i < loaderList.Count; i++)
            CheckLoader(loaderList[i]);
    }

    private void CheckLoader(ResLoader slot)
    {
        if (slot.loadingRes is not { } resource)
            return;

        switch (slot.State)
        {
            case LoadState.Success:
                LoadSucceeded(slot, resource);
                break;
            case LoadState.Fail:
                LoadFail(slot, resource);
                break;
            case LoadState.Progress when slot.IsTimeOut(LoadTimeOutSeconds):
                Log.Error($"loader timeout. id:{resource.id}  startAt:{slot.startLoadTime}  Cur:{Time.Real} ");
                LoadFail(slot, resource);
                break;
            default:
                progress.SetProgress(resource.id, slot.Progress);
                break;
        }
    }

    private void LoadSucceeded(ResLoader slot, ResourceConfig resource)
    {
        if (BuildFlags.isDebug)
        {
            LogLines.Log($"Loader {slot.LoaderId} Load Success Path:{resource.resPathWithMd5} Time:{Time.Real - slot.startLoadTime}" +
                $"  AT:{Time.FrameCount} RES:{resource.InstanceId}");
        }

        progress.SetProgress(resource.id, 1);
        slot.Clear();
        OnResourceLoaded(resource, loadSuccess: true);
        Registry.SetReferenceCount(resource);
        Message.Instance.Send(MsgCMD.LoadComplete, resource.id);
    }

    private void LoadFail(ResLoader slot, ResourceConfig resource)
    {
        var reason = slot.FailureReason ?? "it could not be loaded";
        slot.Close();
        slot.Clear();
        if (resource.errorNum < LoadRetries)
        {
            resource.errorNum++;
            AddResByPriority(resource);
            Telemetry.Funnel("fail_" + resource.id);
        }
        else
        {
            LogLines.LogError($"加载失败，跳过{resource.resPath} ,hash = {resource.hash}");
            Telemetry.Funnel("failskip_" + resource.id);
            resource.refusal = new LoadRefusal(resource.resPath, reason);
            FetchAgainNextTime(resource);
            GiveUp(resource);
        }

        Message.Instance.Send(MsgCMD.LoadResFail, resource.id);
    }

    /// <summary>A downloaded file that cannot be loaded is downloaded anew the next time that it is asked for.</summary>
    private void FetchAgainNextTime(ResourceConfig resource)
    {
        if (resource.pathType != LoadPathType.PersistentDataPath)
            return;

        resource.pathType = LoadPathType.Web;
        downDic.Remove(resource.resPathWithMd5);
    }

    private void GiveUp(ResourceConfig resource)
    {
        progress.Remove(resource.id);
        OnResourceLoaded(resource, loadSuccess: false);
        FailDependants(resource);
    }
}
