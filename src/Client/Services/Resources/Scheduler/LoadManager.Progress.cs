using System.Globalization;
using System.Text;

namespace Castellan.Client;

// How far requests have come, and the reports and dumps that tell of it.
public sealed partial class LoadManager
{
    private const int MaxUpdateReports = 60;
    private const float UpdateReportSeconds = 10;
    private const int MaxDumpedEntries = 100;

    public readonly DLog downLog = new();

    /// <summary>When the update's download began, in real seconds; its progress is reported while this is above 0.</summary>
    public double updateLogStartTime;

    private readonly Progress progress = new();
    private double updateLogTimer;
    private int updateLogCount;

    /// <summary>The tracked request's progress, from 0 to 100.</summary>
    public float GetProgress() => progress.GetProgress();

    /// <summary>The progress of one resource of the tracked request, from 0 to 1.</summary>
    public float GetProgress(string id) => progress.GetProgress(id);

    public void SetResProgress(List<ResourceConfig> list) => list.ForEach(resource => progress.Add(resource.id, 0));

    public bool IsResourceAllLoad(IReadOnlyList<string> ids)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (!Registry.HasResource(ids[i]))
                return false;
        }

        return true;
    }

    /// <summary>Whether the download of any one of them was given up.</summary>
    public bool IsResourceAllHasDownloadError(IReadOnlyList<string> ids)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (Registry.Find(ids[i]) is { downLoadFail: true })
                return true;
        }

        return false;
    }

    /// <summary>The ids that are not loaded, one a line.</summary>
    public string GetUnCompleteResources(IEnumerable<string> ids) => Lines(ids.Where(id => !Registry.HasResource(id)));

    /// <summary>The waiting foreground entries, one a line.</summary>
    public string DGetWaitLoadRes() => Lines(loadResList.Where(resource => resource.IsForeground).Select(resource => resource.id));

    public void LogResList() => Log.Info("LoadResList:" + string.Concat(loadResList.Select(resource => " " + resource.id)));

    /// <summary>A hook for a code patch.</summary>
    public void CheckAndSendBI()
    {
    }

    /// <summary>Writes out what a request is waiting for and what the scheduler is doing instead. Not in release builds.</summary>
    public void LogNode(CallBackNode node)
    {
        if (BuildFlags.isRelease)
            return;

        var text = new StringBuilder($"---CallbackNode:{node.name} \n");
        foreach (var slot in loaderList)
            text.Append($"loader:{slot.LoaderId} resId:{slot.loadingRes?.id ?? " NULL"}\n");
        node.LoopUnLoadRes((id, missing) =>
        {
            text.Append($"res:{id} loadType:{missing.pathType} priority:{missing.priority}\n");
            foreach (var dependency in Registry.GetNeedDownLoadDependencys(missing))
                AddLogToSB(text, dependency, "  dep");
        });

        text.Append("------ LoadResList ------\n");
        foreach (var waiting in loadResList.Take(MaxDumpedEntries))
            AddLogToSB(text, waiting, " ");
        Log.Info(text.ToString());
    }

    private static string Lines(IEnumerable<string> ids) => string.Concat(ids.Select(id => id + "\n"));

    private void AddLogToSB(StringBuilder text, ResourceConfig resource, string prefix) => text.Append(
        CultureInfo.InvariantCulture,
        $"{prefix}res:{resource.id} loadType:{resource.pathType} priority:{resource.priority} index:{loadResList.IndexOf(resource)}\n");

    /// <summary>Tells whether foreground work waits and, if so and a name is given, tracks all that waits under that name.</summary>
    private bool TrackProgress(string? pid)
    {
        if (GetWaitLoadResNum() < 1)
            return false;

        if (!string.IsNullOrEmpty(pid))
        {
            progress.id = pid;
            SetResProgress(loadResList);
        }

        return true;
    }

    private void CheckUpdateLog()
    {
        if (updateLogStartTime <= 0 || updateLogCount >= MaxUpdateReports || Time.Real - updateLogTimer <= UpdateReportSeconds)
            return;

        Telemetry.Report(
            "updatedownloadprogress", Invariant.Text(GetProgress()),
            "updatedownloadtime", Invariant.Text((float)(Time.Real - updateLogStartTime)),
            "updatedownloadrate", Invariant.Text(OneDownNode.downloadTotalSize));
        updateLogTimer = Time.Real;
        updateLogCount++;
    }
}
