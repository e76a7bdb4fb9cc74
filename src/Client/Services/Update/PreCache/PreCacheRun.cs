using System.Diagnostics;

namespace Castellan.Client;

/// <summary>The pre-cache of one list, on a thread of its own that goes slowly enough never to compete with play.</summary>
internal sealed class PreCacheRun
{
    private const int ChunkSize = 2048;
    private const int StartDelayMs = 100;
    private const int GapMs = 50;
    private const int PausedGapMs = 120_000;

    private readonly byte[]? list;
    private readonly string rfPath;
    private readonly Func<bool> isPaused;
    private readonly Action listRefused;

    /// <summary>A copy, because the registry belongs to the main thread.</summary>
    private readonly Dictionary<string, (FileDigest Digest, int Size)> installed;

    private readonly CancellationTokenSource stop = new();
    private readonly ResumableTransfer transfer;
    private readonly Thread _thread;
    private ResourceConfig? DownRes;

    /// <summary>The version that the list names, or else its name.</summary>
    private string version = "";
    private int totalCount;
    private int curCount;

    /// <summary>Starts the run; to be called on the main thread.</summary>
    /// <param name="listRefused">Called on the main thread when the list turns out to hold no records.</param>
    /// <param name="predecessor">A stopped run, which may still hold a partial file; this one begins once it has ended.</param>
    /// <param name="openPartial">Opens a partial file; by default as every download does.</param>
    public PreCacheRun(
        byte[]? list, string rfPath, Func<bool> isPaused, Action listRefused, PreCacheRun? predecessor,
        Func<string, FileStream>? openPartial = null)
    {
        (this.list, this.rfPath, this.isPaused, this.listRefused) = (list, rfPath, isPaused, listRefused);
        installed = ResourceManager.Instance.ResourceDic.ToDictionary(entry => entry.Key, entry => (entry.Value.digest, entry.Value.size));
        transfer = new ResumableTransfer(ChunkSize, LogFormat, stop.Token, openPartial);
        _thread = new Thread(T_Loop) { Name = "Pre-cache", IsBackground = true, Priority = ThreadPriority.Lowest };
        _thread.Start(predecessor?._thread);
    }

    public void Stop() => stop.Cancel();

    private static void Report(string key, string value) => Telemetry.T_Report(key, value, "replace", "false");

    private static void LogInDebug(string line)
    {
        if (BuildFlags.isDebug)
            LogLines.Log(line);
    }

    private void LogFormat(string line) => LogInDebug($"Down Cache ID:{DownRes?.id ?? "null"}{line}");

    private void Sleep(int milliseconds)
    {
        stop.Token.WaitHandle.WaitOne(milliseconds);
        stop.Token.ThrowIfCancellationRequested();
    }

    private void T_Loop(object? predecessor)
    {
        (predecessor as Thread)?.Join();
        Attempt("T_Loop", () =>
        {
            var startTime = Stopwatch.GetTimestamp();
            var downList = T_ReadAndParseResourceFullTxt();
            Sleep(StartDelayMs);
            totalCount = downList.Count;
            foreach (var record in downList)
            {
                curCount++;
                T_DownOneFile(record);
                Sleep(isPaused() ? PausedGapMs : GapMs);
            }

            Report("pre_down_finish", Units.Figure(Stopwatch.GetElapsedTime(startTime).TotalSeconds));
            LogLines.Log("Cache Thread Complete");
            Log.Info($"Content version {version} is pre-cached.");
        });
    }

    /// <summary>Runs a step. Nothing may escape, or it would end the process.</summary>
    private void Attempt(string name, Action step)
    {
        try
        {
            step();
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // A stop is no error.
        }
        catch (Exception error)
        {
            LogLines.LogError($"{name}:{error}");
        }
    }

    /// <summary>The files to fetch, in order.</summary>
    private List<ResourceConfig> T_ReadAndParseResourceFullTxt()
    {
        var records = new Dictionary<string, ResourceConfig>();
        var header = list != null
            ? ResourceManager.ParserResource(list, records)
            : ResourceManager.ParserResource(FileUtils.ReadFile(rfPath), records);
        version = CheckVersionManager.ListVersion(header) ?? Path.GetFileName(rfPath);
        if (records.Count == 0)
        {
            WritableFolder.Delete(rfPath);
            MainThreadManager.Instance.CallOnMainThread(listRefused);
        }
        else if (list != null)
        {
            WritableFolder.TryWrite(rfPath, list);
        }

        var downList = records.Values.Where(IsMissing).ToList();
        downList.ForEach(record => record.SetCacheMode());
        downList.Sort((one, other) => one.priority.CompareTo(other.priority));

        var size = Units.MiB(downList.Sum(record => (long)record.size));
        Report("pre_down_start", size);
        Log.Info($"Pre-caching content version {version}: {downList.Count} files, {size} MiB.");
        LogInDebug($"Cache Count:{downList.Count}  Size:{size} MB\n" + string.Concat(downList.Select(Describe)));
        return downList;
    }

    private string Describe(ResourceConfig record) =>
        $"{record.id} priority:{record.priority}  size {installed.GetValueOrDefault(record.id).Size} -> {record.size} \n";

    private bool IsMissing(ResourceConfig record)
    {
        if (record.size <= 0 || (installed.TryGetValue(record.id, out var kept) && kept.Digest == record.digest))
            return false;
        if (FileUtils.GetFileSize(WritableFolder.CachePathOf(record.resPathWithMd5)) != record.size)
            return true;

        LogLines.Log($"Skip {record.id}");
        return false;
    }

    private void T_DownOneFile(ResourceConfig record)
    {
        DownRes = record;
        LogInDebug($"Start Cache {curCount}/{totalCount}  Size:{Units.KiB(record.size)}KB  id:{record.resPathWithMd5}");
        record.t_start = DateTime.Now.Ticks;

        var partial = WritableFolder.CachePathOf(record.resPathWithMd5ForDownload);
        Attempt("T_DownOneFile1", () => Fetch(record, partial));

        // Its log names the resource instead.
        transfer.CloseHandler(shownPath: "");
        stop.Token.ThrowIfCancellationRequested();
        Attempt("T_DownOneFile2", () => Complete(record, partial));
    }

    private void Fetch(ResourceConfig record, string partial)
    {
        transfer.Open(partial);
        record.downSize = (int)(record.size - transfer.Position);
        if (record.downSize <= 0)
            return;

        transfer.Request(FileUtils.GetWebPath(record.resPathWithMd5));
        transfer.Receive(record.size);
    }

    private void Complete(ResourceConfig record, string partial)
    {
        if (!transfer.Matches(record.size, record.hash))
        {
            WritableFolder.Delete(partial);
            return;
        }

        record.t_end = DateTime.Now.Ticks;
        var path = WritableFolder.CachePathOf(record.resPathWithMd5);
        ProfileFolder.Move(partial, path);
        VersionPointer.Replace(WritableFolder.CachePathOf(record.resPathForOldFilePath), path);

        var seconds = Units.Figure(TimeSpan.FromMilliseconds(record.GetDownTimeMs()).TotalSeconds);
        var size = Units.KiB(record.size);
        LogInDebug($"Complete Cache {curCount}/{totalCount}  Size:{size}KB   Time:{seconds}sec id:{record.resPathWithMd5}");
    }
}
