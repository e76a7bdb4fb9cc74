namespace Castellan.Client;

/// <summary>
/// The one scheduler through which every resource is downloaded and loaded. Requests return at once and join a wait list ordered by
/// priority; <see cref="Update"/> feeds that list to the loader and download slots and reports what has finished. Main thread only.
/// </summary>
public sealed partial class LoadManager
{
    /// <summary>Stands, in an id, for "KX" and the game server's version.</summary>
    private const string ServerVersionMark = "{KXV}";

    /// <summary>The progress name of the resource update.</summary>
    private const string UpdateRequest = "update";

    public static readonly LoadManager Instance = new();

    /// <summary>A test switch of the download workers.</summary>
    public static bool luaFastDownloadTest;

    private readonly List<string> reloadHotRes = [];

    private LoadManager() => PacedFrames.AddPace(HoldsPacedLoad);

    public delegate void LoadCallBack();

    /// <summary>What a grouped request goes on without, calling back as usual, when the scheduler gives one of its resources up.</summary>
    public enum LoadSkip
    {
        /// <summary>Nothing: a request with a refused callback hears of it, and one without waits and asks again.</summary>
        None,

        /// <summary>A file that would not load: a scene can do without a part of it, as it can without a picture.</summary>
        Damaged,

        /// <summary>Any file given up, a download that failed for good as well.</summary>
        All,
    }

    public delegate void LoadCallBackWithResult(bool result);

    /// <summary>A resource hot-fix touched something that start-up loads.</summary>
    public bool NeedReloadHotRes { get; set; }

    /// <summary>The ids to load again after a resource hot-fix.</summary>
    public List<string> ReloadHotRes => reloadHotRes;

    private static ResourceManager Registry => ResourceManager.Instance;

    /// <summary>Fills in an id's server-version mark; a negative version means the current one.</summary>
    public static string KXVId(string id, int frv = -1) => id.Contains(ServerVersionMark, StringComparison.Ordinal)
        ? id.Replace(ServerVersionMark, $"KX{(frv < 0 ? ServerSwitches.GameServerVersion : frv)}", StringComparison.Ordinal)
        : id;

    public static bool CheckConfigList(List<ResourceConfig> list, ResourceConfig config) =>
        list.Exists(item => item.fullId == config.fullId);

    /// <summary>Requests one resource, and tells whether its id is registered.</summary>
    /// <param name="id">The resource.</param>
    /// <param name="callBack">Replaces the one global callback, which fires when no foreground work is left.</param>
    /// <param name="pid">Names the request whose progress is tracked; empty tracks nothing.</param>
    public bool Load(string id, LoadCallBack? callBack = null, string? pid = "")
    {
        var key = KXVId(id);
        var resource = Registry.Find(key);
        if (resource != null)
        {
            AddLoadRes(resource, autoPathType: true);
        }
        else
        {
            Log.Error($"Resource:{key} Not Exist, Check BaseResource.txt");
            Message.Instance.Send(MsgCMD.LoadResFail, key);
        }

        CheckLoadRes(callBack, pid);
        return resource != null;
    }

    /// <summary>Requests the registered record that has this one's id. The callback replaces the global one.</summary>
    public void Load(ResourceConfig resource, LoadCallBack? callBack = null, string? pid = "", bool autoPathType = true)
    {
        if (Registry.Find(resource.id) is { } registered)
            AddLoadRes(registered, autoPathType);
        CheckLoadRes(callBack, pid);
    }

    /// <summary>Requests records as they are, registered or not. The callback replaces the global one, unless the list is empty.</summary>
    public void Load(IReadOnlyList<ResourceConfig> resList, LoadCallBack? callBack = null, string? pid = "")
    {
        if (pid == UpdateRequest)
            updateLogStartTime = Time.Real;
        if (resList.Count == 0)
            return;

        foreach (var resource in resList)
            AddLoadRes(resource, autoPathType: false);
        CheckLoadRes(callBack, pid);
    }

    /// <summary>Requests several ids with a callback of their own, and tells whether any foreground work waits.</summary>
    /// <param name="resList">The ids.</param>
    /// <param name="callBack">Called in a later frame, once each of them is loaded or given up.</param>
    /// <param name="pid">Names the request whose progress is tracked; empty tracks nothing.</param>
    /// <param name="addLoadingResToGroup">The callback also waits for the foreground work that is already queued.</param>
    /// <param name="noDownFailSkip">Downloads are retried through network errors without limit.</param>
    /// <param name="groupName">Names the request in logs and for <see cref="GetWaitLoadResNum"/>.</param>
    /// <param name="refused">
    /// Called in place of the callback, with the first resource that was given up, when one was: a download that failed for good, or
    /// a file that could not be loaded. Without it the request waits and asks again.
    /// </param>
    /// <param name="skip">What the request goes on without.</param>
    public bool Load(
        IEnumerable<string> resList,
        LoadCallBack? callBack = null,
        string? pid = "",
        bool addLoadingResToGroup = false,
        bool noDownFailSkip = false,
        string? groupName = "",
        Action<LoadRefusal>? refused = null,
        LoadSkip skip = LoadSkip.None)
    {
        var node = GetAndCreateOneCallBackNode(addLoadingResToGroup);
        (node.callback, node.name, node.refused, node.skip) = (callBack, groupName ?? "", refused, skip);
        foreach (var unknown in RequestAll(resList, node, noDownFailSkip))
            Log.Error($"ResourceDic Doesn't Contain :{unknown} Group:{groupName}");
        return TrackProgress(pid);
    }

    /// <summary>Requests several ids; the callback learns whether all of them loaded. Tells whether any foreground work waits.</summary>
    public bool LoadWithResult(
        IEnumerable<string> resList, LoadCallBackWithResult? callBack, string? pid = "", bool addLoadingResToGroup = false)
    {
        var node = GetAndCreateOneCallBackNode(addLoadingResToGroup);
        node.callbackWithRes = callBack;
        RequestAll(resList, node, noDownFailSkip: false);
        return TrackProgress(pid);
    }

    /// <summary>Ends a request: stores the global callback, if one is given, and tells whether any foreground work waits.</summary>
    public bool CheckLoadRes(LoadCallBack? callBack, string? pid)
    {
        loadCallBack = callBack ?? loadCallBack;
        return TrackProgress(pid);
    }

    /// <inheritdoc cref="CheckLoadRes(LoadCallBack?, string?)"/>
    public bool CheckLoadRes(LoadCallBackWithResult? callBack, string? pid)
    {
        if (callBack != null)
            (loadCallBackResult, loadResult) = (callBack, true);
        return TrackProgress(pid);
    }

    /// <summary>Notes that a hot-fix replaced this resource, in case start-up had loaded it.</summary>
    public void AddReloadHotFile(string fileName)
    {
        if (Lists("InitRes"))
        {
            NeedReloadHotRes = true;
        }
        else if (Lists("NeedRes"))
        {
            NeedReloadHotRes = true;
            if (!reloadHotRes.Contains(fileName))
                reloadHotRes.Add(fileName);
        }

        bool Lists(string group) => GetRawMembers(group).Contains(fileName);
    }

    /// <summary>Admits each registered id on behalf of a node, and gives the ids that are not registered.</summary>
    private List<string> RequestAll(IEnumerable<string> ids, CallBackNode node, bool noDownFailSkip)
    {
        List<string> unknown = [];
        foreach (var id in ids)
        {
            var key = KXVId(id);
            if (Registry.Find(key) is { } resource)
                AddLoadRes(resource, autoPathType: true, node, noDownFailSkip: noDownFailSkip);
            else
                unknown.Add(key);
        }

        return unknown;
    }
}
