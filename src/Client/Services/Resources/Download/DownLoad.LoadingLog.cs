/*
 * Adds up the downloads begun between StartLogLoading2 and StopLogLoading2 and reports their size,
 * duration and ids. The state is static, so all slots add to one total: Load calls CheckLogLoad
 * for each job it is about to start, whether by worker or fallback.
 */
namespace Castellan.Client;

// Counts what still has to be downloaded between the end of the update and the first sight of the castle.
public sealed partial class DownLoad
{
    private const string LoadingEvent = "loading2";

    private static readonly List<string> logIdList = [];
    private static bool _bLogLoading2;
    private static int _logSize;
    private static double _loading2StartTime;

    public static void StartLogLoading2()
    {
        (_bLogLoading2, _logSize, _loading2StartTime) = (true, 0, Time.Real);
        logIdList.Clear();
        if (BuildFlags.isDebug)
            LogLines.Log("StartLogLoading2");
    }

    public static void CheckLogLoad(ResourceConfig res)
    {
        if (!_bLogLoading2)
            return;

        // The sign of a listed size is dropped, as Job does for totalSize. Counting happens at the
        // start of an attempt, so a retried file is added again.
        _logSize += Math.Abs(res.size);
        logIdList.Add(res.id);
    }

    public static void StopLogLoading2()
    {
        if (!_bLogLoading2)
            return;

        var (size, ids) = (Units.KiB(_logSize), Json.Write(logIdList));
        // With nothing counted, no telemetry is sent, not even the duration.
        if (_logSize > 0)
        {
            Telemetry.ReportEach("loading2_size", size, LoadingEvent);
            Telemetry.ReportEach("loading2_time", Units.Figure(Time.Real - _loading2StartTime), LoadingEvent);
            Telemetry.ReportEach("loading2_id", ids, LoadingEvent);
        }

        if (BuildFlags.isDebug)
            LogLines.Log($"Loading2 Size:{size}KB ,ID:{ids}");
        (_bLogLoading2, _logSize) = (false, 0);
        logIdList.Clear();
    }
}
