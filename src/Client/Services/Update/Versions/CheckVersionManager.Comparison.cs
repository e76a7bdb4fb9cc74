namespace Castellan.Client;

// Decides what becomes of each record of the list: nothing, current at once, downloaded now, in the background or at first use.
public sealed partial class CheckVersionManager
{
    private const string OtaTypeKey = "OTA_DES_TYPE";
    private const string GroupFileId = "ResGroup";
    private const string VersionedConfig = "ConfigKX";

    /// <summary>The list priority of a file that is never needed before play: its old version serves until the new one is in.</summary>
    private const int AlwaysInBackground = -9999;

    /// <summary>The list priority of a file that is always downloaded at first use.</summary>
    private const int AlwaysAtFirstUse = -8888;

    /// <summary>The records to download before play.</summary>
    public readonly List<ResourceConfig> updateList = [];

    /// <summary>The records left to the silent background download.</summary>
    public readonly List<ResourceConfig> waitLoadList = [];

    /// <summary>The size of <see cref="updateList"/> in bytes.</summary>
    public int totalSize;

    /// <summary>The bytes that were needed and found pre-cached.</summary>
    public int cacheSize;

    /// <summary>Files of this design type and above are needed before play.</summary>
    public DesignType otaDesignType = DesignType.UiView;

    private static ResourceManager Registry => ResourceManager.Instance;

    /// <summary>Sets <see cref="otaDesignType"/>; a negative number leaves it.</summary>
    public void SetOTAType(int odt)
    {
        if (odt >= 0)
            otaDesignType = (DesignType)odt;
        LogLines.Log($"SetOTAType:{otaDesignType} 0");
    }

    public void SetOTATypeFromGlobal()
    {
        if (int.TryParse(SharedValues.GetValue(OtaTypeKey, "-1"), out var odt))
            SetOTAType(odt);
    }

    /// <summary>Makes a file in the persistent folder the current version of its id.</summary>
    public void SetResource(ResourceConfig resource) => Registry.SetResource(resource);

    /// <summary>Registers the files that came in a pack.</summary>
    public void SetResource(AssetPack pack)
    {
        Registry.SetResource(pack);
        SaveResource();
    }

    /// <summary>Does nothing: the registry is not stored, but worked out at every start from the list and the files.</summary>
    public void SaveResource()
    {
    }

    /// <summary>Classifies a record whose file is not on the device.</summary>
    /// <param name="res">The registered record of the same id.</param>
    public void AddToList(ResourceConfig item, ResourceConfig? res) => InnerAddToList(item, res);

    private static void LeaveToFirstUse(ResourceConfig item)
    {
        item.resourceSaveLevel = ResourceSaveLevel.DownloadAtUse;
        item.pathType = LoadPathType.Web;
        Registry.Add(item);
    }

    private static bool IsOtherLanguage(ResourceConfig item)
    {
        var language = LanguageManager.Instance.language;
        if (item.desType != DesignType.Config || item.id.Contains("Config") || string.IsNullOrEmpty(language) || language == item.id)
            return false;

        LogLines.Log("Skip Language:" + item.id);
        return true;
    }

    private static bool IsForOtherServer(ResourceConfig item)
    {
        if (!item.id.Contains(VersionedConfig) || item.id.Contains(VersionedConfig + ServerSwitches.GameServerVersion))
            return false;

        LogLines.Log("Skip Config:" + item.id);
        return true;
    }

    private static bool IsPreCached(ResourceConfig item)
    {
        var copy = new FileInfo(WritableFolder.CachePathOf(item.resPathWithMd5));
        if (!copy.Exists || copy.Length != item.size)
            return false;

        if (BuildFlags.isDebug)
            LogLines.Log($"Has Cache:{copy.FullName}");
        return true;
    }

    private static bool PrefersNewVersion(ResourceConfig item) =>
        (ServerSwitches.forceUseNew && item.normalPriority != AlwaysInBackground) || item.normalPriority == AlwaysAtFirstUse
        || (ServerSwitches.uiSkipAtlas && item.desType == DesignType.Atlas);

    /// <summary>Whether the record's file is in the persistent folder. An empty one is deleted.</summary>
    private static bool IsDownloaded(ResourceConfig item, FolderSnapshot stored)
    {
        if (!stored.MayHoldVersionOf(item.id))
            return false;

        var file = new FileInfo(WritableFolder.PathOf(item.resPathWithMd5));
        if (file is { Exists: true, Length: 0 })
            WritableFolder.Delete(file.FullName);
        return file is { Exists: true, Length: > 0 };
    }

    private void Compare(IEnumerable<ResourceConfig> published)
    {
        // A repair may have cut the last update short.
        updateList.Clear();
        totalSize = 0;
        ZipPatch.ExpectNothing();
        var zip = !BuildFlags.isReviewVersion && CheckResVersion();

        // One pass over the folder instead of a question to the file system for each record: nothing below makes a record's file.
        var stored = FolderSnapshot.Take(App.PersistentFolder);
        foreach (var record in published)
            Compare(record, Registry.ResourceDic.GetValueOrDefault(record.id), zip, stored);
    }

    private void Compare(ResourceConfig web, ResourceConfig? local, bool zip, FolderSnapshot stored)
    {
        // Also when the packaged file was read from a copy in the persistent folder, which this makes redundant.
        if (local is { resourceSaveLevel: ResourceSaveLevel.InPackage } && local.size == web.size && local.digest == web.digest)
        {
            if (stored.MayHoldVersionOf(local.id))
                WritableFolder.Delete(WritableFolder.PathOf(local.resPathWithMd5));
            return;
        }

        if (web.resourceSaveLevel == ResourceSaveLevel.InPackage && local?.resourceSaveLevel == ResourceSaveLevel.DownloadAtUse)
            (web.resourceSaveLevel, web.pathType) = (ResourceSaveLevel.DownloadAtUse, LoadPathType.Web);

        if (IsDownloaded(web, stored))
            AdoptDownloaded(web);
        else if (web.resourceSaveLevel == ResourceSaveLevel.DownloadAtUse)
            LeaveToFirstUse(web);
        else if (web.size == 0 || BuildFlags.isReviewVersion)
            return;
        else if (zip && web.desType is not (DesignType.Config or DesignType.Txt))
            LeaveToZipPatch(web);
        else
            AddToList(web, local);
    }

    private void AdoptDownloaded(ResourceConfig item)
    {
        SetResource(item);

        // The process may have ended between the file's arrival and the deletion of the version before it.
        VersionPointer.Replace(item);
    }

    private bool IsNeededBeforePlay(ResourceConfig item) =>
        item.normalPriority is not (AlwaysInBackground or AlwaysAtFirstUse)
        && (item.desType >= otaDesignType || item.extra_p1 < 0 || item.extra_p2 < 0);

    private void InnerAddToList(ResourceConfig item, ResourceConfig? res)
    {
        var (otherLanguage, otherServer, cached) = (IsOtherLanguage(item), IsForOtherServer(item), IsPreCached(item));
        var needed = IsNeededBeforePlay(item) && !otherLanguage && !otherServer && item.id != GroupFileId;
        if (needed && !cached)
        {
            DownloadNow(item);
            return;
        }

        if (needed)
            cacheSize += item.size;

        var atFirstUse = cached || res == null || otherServer || PrefersNewVersion(item);
        (item.extra_p1, item.extra_p2) = (1, 1);
        if (atFirstUse)
        {
            LeaveToFirstUse(item);
        }
        else
        {
            LoadManager.Instance.AddToWaitLoad(item);
            waitLoadList.Add(item);
        }
    }

    private void DownloadNow(ResourceConfig item)
    {
        WritableFolder.Delete(WritableFolder.PathOf(item.resPathWithMd5));
        item.pathType = LoadPathType.WebDownload;
        item.NoDownFailSkip = true;
        updateList.Add(item);
        totalSize += Math.Abs(item.size);
    }
}
