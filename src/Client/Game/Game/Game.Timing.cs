namespace Castellan.Client;

// How long the steps of start-up take.
public sealed partial class Game
{
    // Nothing here reads these four; they are for a code patch, as are the empty hooks below.
    public bool isSdkOverTime;
    public bool isLoginOverTime;
    public bool isGameServerOverTime;
    public bool isEnterGameOverTime;

    private static readonly List<string> logidList =
    [
        "login_sdk", "success_sdk", "login_doorserver", "success_resourcefull", "end_loadingdownload", "game_start_connect", "success_tcp",
        "auth_request", "auth_response", "login_request", "login_response", "wall_response", "enter_castle", "load_castle_start",
        "load_castle_end", "castle_show", "castle_main_view",
    ];

    private static readonly Dictionary<string, float> logTimeDic = [];

    private static float stlog_time;

    /// <summary>If an event is a timed step of the funnel, reports the time since the step before it. The funnel is timed once.</summary>
    public static void ReportTime(Dictionary<string, object?> cen)
    {
        var key = cen.TextOf("eventKey");
        var step = logidList.IndexOf(key);
        if (step < 0)
            return;

        var now = logTimeDic[key] = (float)Time.Real;
        var previousKey = step > 0 ? logidList[step - 1] : "";
        var previous = logTimeDic.GetValueOrDefault(previousKey);
        var gapMark = previous < 0.0001f ? " *********************" : "";
        if (Global.isDebug)
            Log.Info(Invariant.Format("{0} -> {1}  Time:{2:F3}", previousKey, key, now - previous) + gapMark);
        ReportSeconds("TIME_" + key, now - previous);

        if (step == logidList.Count - 1)
        {
            logidList.Clear();
            logTimeDic.Clear();
        }
    }

    /// <summary>Reports a key with the seconds since the last such report, or since start-up.</summary>
    public static void TLog_Report(string key)
    {
        var seconds = (float)Time.Real - stlog_time;
        stlog_time += seconds;
        ReportSeconds(key, seconds);
        Log.Info(Invariant.Format("TLOG: {0}  time:{1}", key, seconds));
    }

    public static void StartCrashLog()
    {
    }

    public static void CheckTimeOver()
    {
    }

    public static void ReportSdkTime()
    {
    }

    public static void ReportLoginTime()
    {
    }

    public static void ReportConnectTime()
    {
    }

    public static void ReportEnterGameTime()
    {
    }

    public void ReportSdkOverTime() => NoteOverTime("SdkLogin OverTime! ", out isSdkOverTime);

    public void ReportLoginOverTime() => NoteOverTime("Login Server OverTime! ", out isLoginOverTime);

    public void ReportConnectOverTime() => NoteOverTime("Game Server OverTime! ", out isGameServerOverTime);

    public void ReportEnterGameOverTime() => NoteOverTime("Enter Game OverTime! ", out isEnterGameOverTime);

    internal static void ReportSeconds(string key, double seconds, string eventName = FunnelEvent) =>
        ReportEach(key, Invariant.Text((float)seconds, "G7"), eventName);

    private static void NoteOverTime(string purpose, out bool flag)
    {
        GameUtils.PrintExceptionConnectInfo("Game", "OverTime", purpose);
        flag = true;
    }
}
