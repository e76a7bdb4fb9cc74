namespace Castellan.Client;

/// <summary>Collects debug lines, to write them later in fewer log calls.</summary>
public static class LogTool
{
    /// <summary>The stored setting of whether the log is on: 1, 0, or missing for the build's own choice.</summary>
    public const string LogEnabledKey = "LogEnabled";

    private const int LinesInBatch = 6;

    private static readonly Queue<string> log = new();

    /// <summary>Turns the log on or off, for this run and the next ones.</summary>
    public static void SetLogEnable(bool enable)
    {
        Log.Enabled = enable;
        StoredSettings.SetInt(LogEnabledKey, enable ? 1 : 0);
    }

    public static void AddLog(string str) => log.Enqueue(str);

    public static void ClearAndLog()
    {
        foreach (var batch in log.Chunk(LinesInBatch))
            Log.Info(string.Concat(batch));
        log.Clear();
    }
}
