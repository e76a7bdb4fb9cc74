namespace Castellan.Client;

// The silent download, which fetches CDN-only resources level by level while little else waits, and the CDN test that follows it.
public sealed partial class LoadManager
{
    /// <summary>The silent list is fed only while at most this many entries wait.</summary>
    private const int SilentFeedLimit = 5;

    private const float IdleSecondsBeforeCdnTest = 15;

    /// <summary>The levels that were started but not fed yet.</summary>
    private readonly Queue<int> autoQueue = [];

    /// <summary>The levels that were started.</summary>
    private readonly HashSet<int> autoDic = [];

    /// <summary>Newer versions of registered resources, to be fetched but neither loaded nor made current.</summary>
    private readonly Queue<ResourceConfig> waitLoadQueue = [];

    /// <summary>The ids that were taken from <see cref="waitLoadQueue"/>.</summary>
    private readonly HashSet<string> waitDic = [];

    private readonly List<ResourceConfig> silentResList = [];
    private bool autoDownLoad;
    private double last_cdn_checkTime;
    private bool check_cdn_done;

    /// <summary>Times the CDN; the game fills it in as it wakes. It runs once, when the line has been idle long enough.</summary>
    public static readonly Slot<Action> idleLineTest = new("LoadManager.idleLineTest");

    /// <summary>Told, as the line is fed, whether files of this version still wait; the pre-cache of the next one pauses meanwhile.</summary>
    public static Action<bool>? ownFilesWaiting;

    /// <summary>Switches the silent download. Switching it off forgets which levels were started.</summary>
    public void EnableAutoLoad(bool enable)
    {
        autoDownLoad = enable;
        if (!BuildFlags.isRelease && !DeveloperChoices.isCheckVersionUpdate)
            LogLines.LogWarning("Skip DOWNLOADING ......");
        else if (enable)
            InnerAdd();
        else
            autoDic.Clear();
    }

    /// <summary>Starts, once, the download of every CDN-only resource up to a level.</summary>
    public void StartAutoByExtraP1(int level)
    {
        if (!autoDic.Add(level))
            return;
        autoQueue.Enqueue(level);
        InnerAdd();
    }

    /// <summary>Has a newer version of a resource fetched with the next level, while the present one stays in use.</summary>
    public void AddToWaitLoad(ResourceConfig resource) => waitLoadQueue.Enqueue(resource);

    public void ClearAuto()
    {
        autoDownLoad = false;
        autoDic.Clear();
        autoQueue.Clear();
        StopDownload();
        ClearAssetLoad();
    }

    /// <summary>The number of background entries in the wait list.</summary>
    public int GetSlientLoadNum()
    {
        var count = 0;
        foreach (var resource in loadResList)
            count += resource.IsForeground ? 0 : 1;
        return count;
    }

    /// <summary>Logs every CDN-only resource with its download level.</summary>
    public void TestWeb()
    {
        foreach (var resource in CdnOnlyResources())
            Log.Error($"RES:{resource.id}  extraP:{resource.extra_p1} {resource.extra_p2}");
    }

    private static IEnumerable<ResourceConfig> CdnOnlyResources() =>
        Registry.ResourceDic.Values.Where(resource => resource.pathType == LoadPathType.Web);

    private void InnerAdd()
    {
        if (!autoDownLoad)
            return;

        while (autoQueue.TryDequeue(out var level))
            InnerAddByExtraP1(level);
        Sort(silentResList);
    }

    private void InnerAddByExtraP1(int level)
    {
        LogLines.Log($"Start Auto Load By EXP1:{level}");
        silentResList.AddRange(CdnOnlyResources().Where(resource => resource.extra_p1 <= level));
        while (waitLoadQueue.TryDequeue(out var newer))
        {
            (newer.backPathType, newer.pathType) = (newer.pathType, LoadPathType.WebDownload);
            waitDic.Add(newer.id);
            AddLoadRes(newer, autoPathType: false, silent: true);
        }
    }

    private void CheckSilentLoad()
    {
        if (loadResList.Count <= SilentFeedLimit && silentResList is [var next, ..])
        {
            silentResList.RemoveAt(0);
            if (next.pathType == LoadPathType.Web)
                AddLoadRes(next, autoPathType: false, silent: true);
        }

        // This version's files come before the next version's.
        ownFilesWaiting?.Invoke(silentResList.Count > 0);
    }

    // Only on an idle line does the test measure the CDN rather than our own downloads.
    private void CheckTestCDN()
    {
        if (check_cdn_done || !autoDownLoad || !AreDownloadSlotsIdle)
        {
            last_cdn_checkTime = Time.Real;
        }
        else if (Time.Real - last_cdn_checkTime > IdleSecondsBeforeCdnTest)
        {
            check_cdn_done = true;
            idleLineTest.Value();
        }
    }
}
