namespace Castellan.Client;

// Runs the download of the update list, and uses the loader's idle time during it.
public sealed partial class CheckVersionManager
{
    /// <summary>The size of update, in MiB, from which the player is asked first.</summary>
    public const int TIPSIZE = 30;

    private const string FirstLoginKey = "First_Login";
    private const string PreLoadGroup = "otaPreLoadList";
    private const int LinesPerLogEntry = 23;

    /// <summary>The update has been started, as opposed to waiting for the player's consent.</summary>
    public bool isUpdate;

    /// <summary>The ids still to be loaded into memory while the update downloads.</summary>
    private Queue<string>? needResList;

    /// <summary>There is an update list, and it is not done yet.</summary>
    public bool isDownloading { get; private set; }

    /// <summary>Downloads the update list.</summary>
    /// <param name="force">The player has agreed, or is not to be asked.</param>
    public void StartUpdate(bool force)
    {
        if (updateList.Count == 0)
        {
            Telemetry.ReportEach("ota_cache_size", Units.MiB(cacheSize));
            UpdateFinish();
            return;
        }

        DownLoad.WaitingInNetworkError = true;
        isDownloading = true;
        InitNeedRes();
        if (!force && !isUpdate && totalSize >= TIPSIZE * Units.BytesPerMiB && StoredSettings.GetInt(FirstLoginKey) != 0)
            AskPlayer();
        else
            Download();
    }

    public void UpdateFinish()
    {
        var whole = !updateList.Exists(record => record.downLoadFail);
        updateList.Clear();
        DownLoad.StartLogLoading2();
        isDownloading = false;
        needResList = null;

        if (totalSize > 0)
        {
            var elapsed = Time.Real - startTime;
            Telemetry.ReportEach("otaTime", Units.Figure(elapsed));
            Telemetry.ReportEach("otaSpeed", Units.Figure(Units.KiBPerSecond(totalSize, elapsed)));
        }

        // The next zip patch is chosen by this version, and takes all of its files for granted.
        if (whole)
        {
            StoredSettings.SetString(LocalVersionKey, curResVer);
            LogInstalled();
        }

        LoadManager.Instance.updateLogStartTime = -1;
        Telemetry.Funnel("end_loadingdownload");
        UpdateCall();
    }

    /// <summary>Runs the continuation of the check, once.</summary>
    public void UpdateCall()
    {
        if (callBack is not { } continuation)
            return;

        // Forgotten first: the continuation may well begin the next check.
        (callBack, isUpdate, webVersionDic) = (null, false, null);
        continuation();
    }

    /// <summary>The per-frame step: gives an idle loader the next resource to pre-load.</summary>
    public void Update()
    {
        if (!isDownloading || needResList is not { Count: > 0 } || LoadManager.Instance.isLoading)
            return;
        if (!Registry.ResourceDic.TryGetValue(needResList.Dequeue(), out var record))
            return;

        if (record.resourceSaveLevel == ResourceSaveLevel.InPackage)
            LoadManager.Instance.Load(record.id, null, "");
        else
            LogLines.Log($"Skip For DownAtUse:{record.id}");
    }

    private static void AskPlayer()
    {
        Telemetry.Funnel("update_confirm_show");
        UpdateOutcomes.ReportUpdateNeedsConfirmation();
        Message.Instance.Send(MsgCMD.UpdateLoadTips);
    }

    private void Download()
    {
        StoredSettings.SetInt(FirstLoginKey, 1);
        isUpdate = true;
        startTime = Time.Real;
        PatchUpdateList();
        Telemetry.ReportEach("ota_real_size", Units.MiB(totalSize));
        Telemetry.ReportEach("ota_cache_size", Units.MiB(cacheSize));
        LoadManager.Instance.Load(updateList, FinishUnlessStranded, "update");
        StartUpProgress.loadStep = LoadStep.Downloading;
    }

    /// <summary>Play can go on with a file's older version, but not without any, nor on a disk that takes no more files.</summary>
    private void FinishUnlessStranded()
    {
        var failed = updateList.FindAll(record => record.downLoadFail);
        if (failed.Find(record => record.writeFail) is { } unwritten)
            OfferStorageRetry(unwritten);
        else if (failed.Find(record => record.resType != ResourceType.ZIP && !Registry.HasResourceConfig(record.id)) is { } missing)
            OfferRetry(missing);
        else
            UpdateFinish();
    }

    private static string PreText(string key) => LanguageManager.Instance.GetPreLanguage(key);

    /// <summary>Tells the player why a file could not be written: a full disk, or a folder that leads out of the game's own.</summary>
    private void OfferStorageRetry(ResourceConfig unwritten)
    {
        if (WritableFolder.LinkLeadingOut(WritableFolder.PathOf(unwritten.resPathWithMd5)) is { } link)
        {
            var name = Path.GetRelativePath(App.PersistentFolder, link);
            OfferRetry("storage_link_title", Invariant.Format(PreText("storage_link_description"), name));
        }
        else
        {
            OfferRetry("storage_failed_title", PreText("storage_failed_description"));
        }
    }

    private void OfferRetry(string titleKey, string text)
    {
        updateList.RemoveAll(record => !record.downLoadFail);
        UpdateOutcomes.ReportUpdateFailed(titleKey, text, () => StartUpdate(force: true));
    }

    /// <summary>Names the first file without which play cannot go on.</summary>
    private void OfferRetry(ResourceConfig missing)
    {
        updateList.RemoveAll(record => !record.downLoadFail);
        var refusal = missing.refusal ?? LoadRefusal.OfDownload(missing.resPath);
        UpdateOutcomes.ReportUpdateCannotHave(refusal, () => StartUpdate(force: true));
    }

    private void InitNeedRes()
    {
        if (needResList == null && !StartUpProgress.isFirstRun && ServerSwitches.enableOtaPreLoad && updateList.Count > 1)
            LoadManager.Instance.Load(new List<string> { GroupFileId }, OnResGroupLoaded, "");
    }

    private void OnResGroupLoaded()
    {
        LogLines.Log("OnResGroupLoaded");
        LoadManager.Instance.SetResGroup();
        needResList = new Queue<string>(updateList.Select(record => record.id));
        if (!LoadManager.Instance.HasGroup(PreLoadGroup))
            return;

        var updating = needResList.ToHashSet();
        needResList.Clear();
        foreach (var id in LoadManager.Instance.GetGroup(PreLoadGroup))
        {
            if (updating.Contains(id))
                LogLines.Log("SkipLoad for OTA:" + id);
            else
                needResList.Enqueue(id);
        }

        LogLines.Log($"otaNeedResList:{Json.Write(needResList)}");
        needResList.TryDequeue(out _);
    }

    /// <summary>Logs what is downloaded now and what later.</summary>
    private void PatchUpdateList()
    {
        if (!BuildFlags.isDebug)
            return;

        var waitSize = waitLoadList.Sum(record => (long)record.size);
        var title = $"======================== DownSize:{Units.MiB(totalSize)} MB WaitSize:{Units.MiB(waitSize)} MB"
            + $"=======================useNew:{ServerSwitches.forceUseNew}";
        string[] lines =
        [
            WrapLogHelper.WrapLogColor(title, "yellow"),
            .. updateList.Select(record => $"{record.id}      {Units.KiB(record.size)}"),
            "******************* NO OTA *******************",
            .. waitLoadList.Select(record => $"{record.id}      {Units.KiB(record.size)}      {record.hash}"),
        ];
        foreach (var entry in lines.Chunk(LinesPerLogEntry))
            Log.Info(string.Join('\n', entry));
    }
}
