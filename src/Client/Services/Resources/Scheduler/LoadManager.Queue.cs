using System.Runtime.InteropServices;

namespace Castellan.Client;

// Admission to the wait list, and the parking of records behind their dependencies.
public sealed partial class LoadManager
{
    /// <summary>The wait list, in descending priority.</summary>
    private readonly List<ResourceConfig> loadResList = [];

    /// <summary>The parked records, which join the wait list once their dependencies are loaded.</summary>
    private readonly List<ResourceConfig> waitForDependencys = [];

    /// <summary>Sorts a range, both ends included, by descending priority. Equal priorities keep no order.</summary>
    public static void Qsort(Span<ResourceConfig> list, int low, int high)
    {
        if (low < high)
            list[low..(high + 1)].Sort(static (first, second) => second.priority.CompareTo(first.priority));
    }

    /// <summary>Admits one record, and tells whether that queued or parked it.</summary>
    /// <param name="resource">The record.</param>
    /// <param name="autoPathType">Prefers a copy in the persistent folder to the packaged file.</param>
    /// <param name="node">Made to wait for the record, unless that is loaded already.</param>
    /// <param name="silent">Background work.</param>
    /// <param name="noDownFailSkip">Downloads are retried through network errors without limit.</param>
    public bool AddLoadRes(
        ResourceConfig resource, bool autoPathType, CallBackNode? node = null, bool silent = false, bool noDownFailSkip = false)
    {
        if (BuildFlags.isDebug)
            Log.Info($"RES:{resource.InstanceId} AddLoadRes:{resource.id} data:{resource.data}");
        if (resource.data != null)
            return AdmitLoaded(resource, silent);

        if (!silent)
            BringToForeground(resource);
        resource.NoDownFailSkip |= noDownFailSkip;
        node?.AddLoadRes(resource);

        if (IsInSlot(resource))
        {
            LogLines.Log(resource.id + " 正在加载或下载");
            return false;
        }

        var (waiting, parked) = (loadResList.Contains(resource), waitForDependencys.Contains(resource));
        if (waiting || parked)
        {
            resource.LogFormat(" Do Nothing In LoadResList:{0}  In WaitForDependency:{1}", waiting, parked);

            // A dependency may have been given up or dropped since, and nothing else would ask for it again.
            if (parked && !silent)
                QueueDependencies(resource, noDownFailSkip);
            return false;
        }

        if (autoPathType)
            ChooseFolder(resource);
        ForgetFailures(resource);
        if (silent)
        {
            resource.SetAutoLoadMode(true);
            AddResByPriority(resource);
        }
        else
        {
            QueueBehindDependencies(resource, noDownFailSkip);
        }

        return true;
    }

    /// <summary>Inserts into the wait list by bisection. Equal priorities are not kept in order of arrival.</summary>
    public void AddResByPriority(ResourceConfig rc)
    {
        var (low, high) = (0, loadResList.Count - 1);
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var there = loadResList[middle].priority;
            (low, high) = rc.priority == there ? (middle, -1) : rc.priority > there ? (low, middle - 1) : (middle + 1, high);
        }

        loadResList.Insert(low, rc);
    }

    /// <summary>Sorts the wait list anew.</summary>
    public void SetPriority()
    {
        Sort(loadResList);
        if (BuildFlags.isDebug)
            Log.Info("SetPriority:");
    }

    /// <summary>Withdraws a request that has not reached a slot yet.</summary>
    public void RemoveWaitLoadRes(string resName)
    {
        loadResList.RemoveAll(resource => resource.id == resName);
        waitForDependencys.RemoveAll(resource => resource.id == resName);
    }

    /// <summary>How many ids the named request still misses or, without a name, how many foreground entries wait.</summary>
    public int GetWaitLoadResNum(string? group = null)
    {
        if (string.IsNullOrEmpty(group))
            return loadResList.Count - GetSlientLoadNum();

        foreach (var node in cbList)
        {
            if (node.name == group)
                return node.waitCount;
        }

        return 0;
    }

    /// <summary>The ids that parked, waiting or loading records depend on, and that must therefore not be unloaded.</summary>
    public List<string> GetLoadingDependency() =>
    [
        .. waitForDependencys.Concat(loadResList).Concat(loaderList.Select(slot => slot.loadingRes))
            .SelectMany(resource => resource?.depends ?? []),
    ];

    /// <summary>Whether the resource is on its way into memory: waiting, parked or in a slot, as foreground work.</summary>
    public bool IsUnderWay(string id) => Registry.Find(KXVId(id)) is { IsForeground: true } resource && IsPending(resource);

    /// <summary>Drops the queued foreground work, atlases apart, when a scene is entered. Requests that still need it ask again.</summary>
    public void ClearLoadingRes()
    {
        var dropped = string.Concat(loadResList.Where(IsDispensable).Select(resource => resource.id + "\n"));
        loadResList.RemoveAll(IsDispensable);
        waitForDependencys.Clear();
        Log.Info("**** ClearLoad ****" + dropped);

        static bool IsDispensable(ResourceConfig resource) => resource.IsForeground && resource.desType != DesignType.Atlas;
    }

    private static void Sort(List<ResourceConfig> list) => Qsort(CollectionsMarshal.AsSpan(list), 0, list.Count - 1);

    private static void ForgetFailures(ResourceConfig resource) =>
        (resource.errorNum, resource.downLoadFail, resource.refusal) = (0, false, null);

    private static void ChooseFolder(ResourceConfig resource)
    {
        if (resource.pathType == LoadPathType.Web || resource.resourceSaveLevel == ResourceSaveLevel.DownloadAtUse)
            return;

        var downloaded = FileUtils.Exists(FileUtils.PersistentDataPath(resource.resPathWithMd5, false));
        resource.pathType = downloaded ? LoadPathType.PersistentDataPath : LoadPathType.StreamingAssetsPath;
    }

    private bool IsPending(ResourceConfig resource) =>
        IsInSlot(resource) || loadResList.Contains(resource) || waitForDependencys.Contains(resource);

    private bool AdmitLoaded(ResourceConfig resource, bool silent)
    {
        if (silent)
        {
            Log.Info($"Res:{resource.id} Loaded Skip");
            OnResourceLoaded(resource, loadSuccess: true);
            return false;
        }

        if (!QueueDependencies(resource, noDownFailSkip: false))
            return false;

        resource.LogFormat(" Add To waitForDependencys 2");
        if (!waitForDependencys.Contains(resource))
            waitForDependencys.Add(resource);
        return true;
    }

    private void BringToForeground(ResourceConfig resource)
    {
        if (resource.isAutoDownLoad)
        {
            Log.Info($"Close AutoDownLoad :{resource.id}");
            CloseLoader(resource);
            if (loadResList.Remove(resource))
                Log.Info($"LoadresList Remove:{resource.id}");
        }

        resource.SetAutoLoadMode(false);
    }

    private void QueueBehindDependencies(ResourceConfig resource, bool noDownFailSkip)
    {
        if (QueueDependencies(resource, noDownFailSkip) && CanPark(resource))
        {
            resource.LogFormat(" Add To waitForDependencys 1");
            waitForDependencys.Add(resource);
        }
        else if (resource.depends?.Contains(resource.id) != true)
        {
            // One that depends on itself has just been queued as its own dependency.
            AddResByPriority(resource);
        }
    }

    /// <summary>Makes foreground work of the dependencies that are not loaded, and tells whether there were any.</summary>
    private bool QueueDependencies(ResourceConfig resource, bool noDownFailSkip)
    {
        var missing = Registry.GetNeedDownLoadDependencys(resource);
        foreach (var dependency in missing)
        {
            dependency.NoDownFailSkip |= noDownFailSkip;
            dependency.SetAutoLoadMode(false);
            if (IsPending(dependency))
                continue;

            // Its own dependencies are not followed: the list names them too, and before it.
            ForgetFailures(dependency);
            var own = Registry.GetNeedDownLoadDependencys(dependency);
            if (own.Count > 0 && own.TrueForAll(IsPending) && CanPark(dependency))
                waitForDependencys.Add(dependency);
            else
                AddResByPriority(dependency);
        }

        return missing.Count > 0;
    }

    /// <summary>False when parking the record would close a circle of records that wait for each other.</summary>
    private bool CanPark(ResourceConfig resource)
    {
        HashSet<ResourceConfig> visited = [];
        return !LeadsBack(resource);

        bool LeadsBack(ResourceConfig from) => Registry.GetNeedDownLoadDependencys(from)
            .Exists(next => next == resource || (waitForDependencys.Contains(next) && visited.Add(next) && LeadsBack(next)));
    }

    private void CheckDependencyLoad()
    {
        for (var i = 0; i < waitForDependencys.Count; i++)
        {
            var parked = waitForDependencys[i];
            if (!Registry.IsDownLoadAllDependencys(parked))
                continue;
            waitForDependencys.RemoveAt(i--);

            // After a repair or a restart it only seems ready, because the registry has forgotten it and its dependencies alike.
            if (Registry.HasResourceConfig(parked.id))
                AddResByPriority(parked);
        }
    }

    /// <summary>Gives up the parked records that need one that cannot be loaded, so that their requests end.</summary>
    private void FailDependants(ResourceConfig failed)
    {
        foreach (var dependant in waitForDependencys.FindAll(parked => parked.depends?.Contains(failed.id) == true))
        {
            if (!waitForDependencys.Remove(dependant))
                continue;
            dependant.refusal ??= failed.refusal;
            GiveUp(dependant);
            Message.Instance.Send(MsgCMD.LoadResFail, dependant.id);
        }
    }
}
