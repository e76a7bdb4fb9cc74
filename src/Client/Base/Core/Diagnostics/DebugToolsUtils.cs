namespace Castellan.Client;

/// <summary>Named stopwatch marks, for logging what the steps of some work cost.</summary>
public static class DebugToolsUtils
{
    private static readonly Dictionary<string, double> recordTimeDic = [];

    private static DateTime rt;

    public static void StartRecordCostTime(string key) => recordTimeDic[key] = Time.Real;

    /// <summary>The seconds since a key was marked; -1 if it never was.</summary>
    public static float GetRecordCostTime(string key) => recordTimeDic.TryGetValue(key, out var mark) ? (float)(Time.Real - mark) : -1;

    /// <summary>Logs the seconds since a key was marked, except in a release.</summary>
    public static void LogTime(string key, string? logInfo = null) => LogCost(key, logInfo ?? key);

    /// <summary>The same, and marks the key again for the next step.</summary>
    public static void LogStepTime(string key, string? logInfo)
    {
        if (LogCost(key, logInfo == null ? key : $"{key} {logInfo}"))
            StartRecordCostTime(key);
    }

    /// <summary>Sets the one nameless mark.</summary>
    public static void StartLogTime() => rt = Time.UtcNow;

    /// <summary>The milliseconds since the nameless mark, which is set again.</summary>
    public static double LogLastTime() => Lap().TotalMilliseconds;

    /// <summary>Logs the seconds since the nameless mark, which is set again, and gives the line.</summary>
    public static string LogAndRecord(string msg)
    {
        var line = Invariant.Format("Frame:{0} {1} useTime:{2}\n", Time.FrameCount, msg, Lap().TotalSeconds);
        Log.Error(WrapLogHelper.WrapLogColor(line, "green"));
        return line;
    }

    private static TimeSpan Lap()
    {
        var start = rt;
        StartLogTime();
        return rt - start;
    }

    private static bool LogCost(string key, string label)
    {
        if (BuildFlags.isRelease)
            return false;

        var isMarked = recordTimeDic.ContainsKey(key);
        if (isMarked)
            Log.Info($"{label} costTime:{Invariant.Text(GetRecordCostTime(key))}");
        else
            Log.Error("耗时统计key 未找到 key:" + key);
        return isMarked;
    }
}
