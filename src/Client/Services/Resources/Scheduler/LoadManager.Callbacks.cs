namespace Castellan.Client;

// Telling the requesters: the one global callback, the nodes of grouped requests, and single assets.
public sealed partial class LoadManager
{
    /// <summary>Idle frames after which a request that is still waiting asks for its resources again.</summary>
    private const int WatchdogFrames = 5;

    private const float DebugDumpSeconds = 30;

    private readonly List<CallBackNode> cbList = [];
    private readonly List<LoadAssetItem> LoadAssetCallback = [];
    private LoadCallBack? loadCallBack;
    private LoadCallBackWithResult? loadCallBackResult;
    private bool loadResult;

    /// <summary>Begins a grouped request; with the flag it also waits for the foreground work that is already queued.</summary>
    public CallBackNode GetAndCreateOneCallBackNode(bool addLoadingResToGroup)
    {
        var node = new CallBackNode();
        cbList.Add(node);
        foreach (var queued in loadResList.Where(resource => addLoadingResToGroup && resource.IsForeground))
            node.AddLoadRes(queued);
        return node;
    }

    public void OnResourceLoaded(ResourceConfig res, bool loadSuccess)
    {
        foreach (var node in cbList)
            node.OnResLoaded(res, loadSuccess);
    }

    /// <summary>Drops every grouped request without calling back.</summary>
    public void ClearCallBacks() => cbList.Clear();

    /// <summary>
    /// Loads one asset of a loaded archive in the background. The callback gets null, at once, when the archive is not loaded.
    /// </summary>
    public void LoadAssetFromBundle<T>(string bundle, string id, Action<T?>? callback, Archive? ab = null)
        where T : EngineObject
    {
        var item = LoadAssetCallback.Find(pending => pending.IsFor(bundle, id));
        if (item == null)
        {
            if ((ab ?? Registry.GetResource<Archive>(bundle)) is not { IsOpen: true } archive)
            {
                callback?.Invoke(null);
                return;
            }

            var request = archive.LoadAsync<T>(id);
            item = new LoadAssetItem(bundle, id, request, () => request.IsDone ? request.Result : archive.Load<T>(id));
            LoadAssetCallback.Add(item);
        }

        if (callback != null)
            item.AddCallback(asset => callback(asset as T));
    }

    /// <summary>Answers every pending asset load now, finishing it on this thread if need be.</summary>
    public void ClearAssetLoad()
    {
        while (LoadAssetCallback.Count > 0)
            CompleteAssetLoad(0);
    }

    private void CheckAssetLoad()
    {
        for (var i = 0; i < LoadAssetCallback.Count; i++)
        {
            if (LoadAssetCallback[i].Update(Time.Delta))
                CompleteAssetLoad(i--);
        }
    }

    // Taken off the list first, so that a waiter who asks again starts a new load instead of joining this one.
    private void CompleteAssetLoad(int index)
    {
        var item = LoadAssetCallback[index];
        LoadAssetCallback.RemoveAt(index);
        item.LoadAssetComplete();
    }

    /// <summary>Lets the requests that can deal with a failure stop waiting for a record, and for those parked behind it.</summary>
    private void FailRequestsWithResult(ResourceConfig failed)
    {
        var lost = waitForDependencys.Where(parked => parked.depends?.Contains(failed.id) == true).Append(failed).ToList();
        lost.ForEach(resource => resource.refusal ??= failed.refusal);
        foreach (var node in cbList.Where(node => node.EndsOnFailure))
            lost.ForEach(resource => node.OnResLoaded(resource, loadSuccess: false));
    }

    private void CheckGlobalCallBack()
    {
        if ((loadCallBack == null && loadCallBackResult == null) || HasForegroundWork())
            return;

        if (loadCallBack != null)
        {
            CallBack(ref loadCallBack);
            return;
        }

        progress.Clear();
        (var callBack, loadCallBackResult) = (loadCallBackResult, null);
        callBack?.Invoke(loadResult);
    }

    // Emptied first, so that the callback can make the next request.
    private void CallBack(ref LoadCallBack? stored)
    {
        progress.Clear();
        (var callBack, stored) = (stored, null);
        callBack?.Invoke();
    }

    // Foreground work in either download slot holds the callback back, also beside background work in the other, and so does a
    // parked record whose dependencies are in: letting either pass would tell the requester that its resources are in while one of
    // them is still on its way. A parked record is otherwise covered by the dependency that it waits for, until that is in. Behind
    // one that was given up it does not count, or it would hold back every later callback.
    private bool HasForegroundWork() =>
        HasLoadingRes()
        || downloadRes1?.IsForeground == true
        || downloadRes2?.IsForeground == true
        || (!AreDownloadSlotsIdle && GetWaitLoadResNum() > 0)
        || HasReleasableRecord();

    // While a worker fills the registry, the records cannot be asked, and every parked one may be about to join the wait list.
    private bool HasReleasableRecord() => Registry.ParserComplete
        ? waitForDependencys.Exists(static parked => Registry.IsDownLoadAllDependencys(parked))
        : waitForDependencys.Count > 0;

    // By index, because a callback may make new requests or drop them all.
    private void CheckCallBack()
    {
        var busy = loadResList.Count > 0 || !AreDownloadSlotsIdle || HasLoadingRes() || HasReleasableRecord();
        for (var i = 0; i < cbList.Count; i++)
        {
            var node = cbList[i];
            node.CheckCallBack();
            if (!node.finished)
                Watch(node, busy);
            else if (cbList.Remove(node))
                i--;
        }
    }

    private void Watch(CallBackNode node, bool busy)
    {
        if (BuildFlags.isDebug && node.runTime > DebugDumpSeconds)
        {
            node.runTime = 0;
            LogNode(node);
        }

        if (busy || ++node.waitFrame < WatchdogFrames)
            return;

        node.waitFrame = 0;
        LogNode(node);
        node.LoopUnLoadRes((_, missing) =>
        {
            missing.useLog = true;
            Load(missing.id);
        });
    }
}
