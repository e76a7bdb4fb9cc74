namespace Castellan.Client;

/// <summary>Collects debug lines, to write them later in fewer log calls.</summary>
public static class LogTool
{
    private const int LinesInBatch = 6;

    private static readonly Queue<string> log = new();

    public static void AddLog(string str) => log.Enqueue(str);

    public static void ClearAndLog()
    {
        foreach (var batch in log.Chunk(LinesInBatch))
            Log.Info(string.Concat(batch));
        log.Clear();
    }
}
