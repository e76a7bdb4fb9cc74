namespace Castellan.Client;

// The two download slots.
public sealed partial class LoadManager
{
    /// <summary>Whether there is a second download slot.</summary>
    public static bool useDown2 = true;

    /// <summary>The callback of a download-only request. Only a code patch sets it.</summary>
    public LoadCallBack? downloadCallBack;

    /// <summary>The files that were handed to a slot and have not failed, so that none is fetched twice.</summary>
    private readonly HashSet<string> downDic = [];

    private DownLoad? download1, download2;

    /// <summary>The record in each download slot; null when the slot is free.</summary>
    private ResourceConfig? downloadRes1, downloadRes2;

    public bool Downloading => downloadCallBack != null;

    private bool AreDownloadSlotsIdle => downloadRes1 == null && downloadRes2 == null;

    private bool HasFreeDownloadSlot =>
        (download1 != null && downloadRes1 == null) || (useDown2 && download2 != null && downloadRes2 == null);

    /// <summary>Abandons a download-only request and everything else that is queued. Without such a request it does nothing.</summary>
    public void StopDownload()
    {
        if (!Downloading)
            return;

        downloadCallBack = null;
        AbandonRequests();
        CloseLoaders();
    }

    /// <summary>Like <see cref="StopDownload"/>, but the callback and the request's name stay for a later resumption.</summary>
    public void PauseDownload()
    {
        if (!Downloading)
            return;

        var request = progress.id;
        AbandonRequests();
        progress.Clear();
        progress.id = request;
    }

    /// <summary>
    /// Empties the wait lists and closes every slot. Pending requests and parked records stay. The download workers have ended when it
    /// returns, so that the files they wrote may be deleted.
    /// </summary>
    public void ClearForRepair()
    {
        downloadCallBack = null;
        AbandonDownloads();
        downDic.Clear();
        CloseLoaders();

        // A stopped worker ends at its next read or wait; far less than this, unless the disk itself hangs.
        var patience = TimeSpan.FromSeconds(2);
        download1?.AwaitStoppedWorker(patience);
        download2?.AwaitStoppedWorker(patience);
    }

    private void AbandonRequests()
    {
        foreach (var interrupted in new[] { downloadRes1, downloadRes2 }.OfType<ResourceConfig>())
            downDic.Remove(interrupted.resPathWithMd5);
        AbandonDownloads();
        waitForDependencys.Clear();
        ClearCallBacks();
    }

    private void AbandonDownloads()
    {
        downloadRes1 = downloadRes2 = null;
        loadResList.Clear();
        silentResList.Clear();
        download1?.Close(true);
        download2?.Close(true);
    }

    /// <summary>Tells whether the entry is done with the wait list: started, or not to be fetched after all.</summary>
    private bool TryStartDownload(ResourceConfig resource)
    {
        if (!HasFreeDownloadSlot)
            return false;

        if (resource.isAutoDownLoad && !autoDownLoad)
        {
            Log.Info($"LoadResList Remove1:{resource.id}");
        }
        else if (downDic.Add(resource.resPathWithMd5) || IsFetchedAndGone(resource.resPathWithMd5))
        {
            var useFirst = downloadRes1 == null;
            (useFirst ? ref downloadRes1 : ref downloadRes2) = resource;
            (useFirst ? download1 : download2)?.Load(resource);
        }

        return true;
    }

    /// <summary>
    /// Whether a file fetched earlier in this run has been deleted since, by a wipe or by a newer version, so that it may come again:
    /// a roll-back's wipe, or old content published again, brings back file names that were fetched before.
    /// </summary>
    private bool IsFetchedAndGone(string path) =>
        path != downloadRes1?.resPathWithMd5 && path != downloadRes2?.resPathWithMd5 && !File.Exists(WritableFolder.PathOf(path));

    private void CheckDownload(DownLoad? slot, ref ResourceConfig? held)
    {
        if (slot == null || held is not { } resource)
            return;

        var running = slot.IsLoad;
        if (running)
        {
            slot.UpdateWWW();
            if (!slot.IsTimeOut())
            {
                if (resource.pathType != LoadPathType.Web)
                    progress.SetProgress(resource.id, slot.Progress);
                return;
            }

            Log.Info($"T {slot.downId} download timeout.");
        }

        held = null;
        if (!running && slot.IsComplete)
            DownloadSucceeded(slot, resource);
        else
            DownloadFail(slot, resource);
    }

    private void DownloadSucceeded(DownLoad slot, ResourceConfig resource)
    {
        slot.Close(false);
        EndWaiting(resource);
        var seconds = resource.GetDownTimeMs() / TimeSpan.MillisecondsPerSecond;
        downLog.Add(resource.downSize, seconds);
        LogLines.Log($"download success callback resource={resource.resPath} cost:{Invariant.Text(seconds, "F2")}");
        if (resource.backPathType == LoadPathType.NONE)
            MakeCurrent(resource);
        Message.Instance.Send(MsgCMD.WeakNetworkTipsUIHideByType, WeakNetworkCause.DownloadFail);
    }

    private void MakeCurrent(ResourceConfig resource)
    {
        var wanted = resource is { pathType: LoadPathType.Web, isAutoDownLoad: false, resType: not ResourceType.Raw };
        if (resource.pathType != LoadPathType.Web)
            progress.SetProgress(resource.id, 1);

        // A zip patch is no resource: its files are, and unpacking made them current.
        if (resource.resType != ResourceType.ZIP)
            ResourceManager.Instance.SetResource(resource);
        resource.downLoadFail = false;
        resource.SetAutoLoadMode(false);
        resource.pathType = LoadPathType.PersistentDataPath;

        // A download that began in the background has not had its dependencies looked at.
        if (wanted && resource.data == null)
            QueueBehindDependencies(resource, noDownFailSkip: false);
    }

    private void DownloadFail(DownLoad slot, ResourceConfig resource)
    {
        var (isNetworkError, reason) = (slot.isWebError, slot.FailureReason);
        slot.Close(true);
        resource.t_end = DateTime.Now.Ticks;
        downDic.Remove(resource.resPathWithMd5);
        Telemetry.Report(
            "downloadfile_fail", resource.id, "errorNum", $"{resource.errorNum}", "time", Invariant.Text(resource.GetDownTimeMs(), "F2"));

        if (resource.errorNum < resource.maxErrorTime)
            RetryDownload(resource, isNetworkError, reason ?? "the network fails");
        else
            GiveUpDownload(resource, reason);
    }

    private void RetryDownload(ResourceConfig resource, bool isNetworkError, string reason)
    {
        if (isNetworkError && resource.NoDownFailSkip)
        {
            resource.errorNum = 0;
            Log.Error($"NetWorkError:{resource.id}");
            // The count stops once the player has been told, so that they are told once and not again at each wrap of it.
            if (resource.networkErrorNum <= resource.maxErrorTime && ++resource.networkErrorNum > resource.maxErrorTime)
                TellWaiting(resource, reason);
        }
        else
        {
            resource.errorNum++;
        }

        loadResList.Add(resource);
        Telemetry.Funnel("failonce_downloadfile");
        if (!StartUpProgress.isFinish)
            LoadOutcomes.ReportDownloadLost();
    }

    /// <summary>
    /// A download that retries network errors without limit has used up the tries that any other gets: the player is told, and may
    /// retry at once or repair, while the retries go on. Whoever waits for it would otherwise wait without a word.
    /// </summary>
    private static void TellWaiting(ResourceConfig resource, string reason)
    {
        Log.Error($"The load is waiting for {resource.resPath}: {reason}");
        LoadOutcomes.ReportLoadWaiting(LoadRefusal.OfDownload(resource.resPath, reason), retry: () => resource.networkErrorNum = 0);
    }

    /// <summary>The file has come after all, so the message that it was waited for goes.</summary>
    private static void EndWaiting(ResourceConfig resource)
    {
        if (resource.networkErrorNum > resource.maxErrorTime)
            LoadOutcomes.ReportLoadWaitOver(resource.resPath);
        resource.networkErrorNum = 0;
    }

    // A request that can take no failure is not told: it asks for the record again once the scheduler is idle.
    private void GiveUpDownload(ResourceConfig resource, string? reason)
    {
        LogLines.Log("pass download " + resource.resPath);
        EndWaiting(resource);
        resource.downLoadFail = true;
        resource.refusal = LoadRefusal.OfDownload(resource.resPath, reason);
        progress.Remove(resource.id);
        loadResult = false;
        FailRequestsWithResult(resource);
        Telemetry.Funnel("fail_downloadfile");
        Message.Instance.Send(MsgCMD.WeakNetworkTipsUIHideByType, WeakNetworkCause.DownloadFail);
    }
}
