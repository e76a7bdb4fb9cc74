using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics;
using Castellan.Client.ZOND;

namespace Castellan.Client;

/// <summary>
/// On the first start of a package version, copies the hash-named files that the package carries into the persistent folder, where
/// they pass for downloads. It belongs on an object of the start scene.
/// </summary>
public sealed class ReHotFixMgr : Behaviour
{
    public const string IndexName = "RF.txt";
    public const string Dir = "ReHotFix";

    /// <summary>The stored package version of the last release.</summary>
    public const string FLAG_KEY = "LAST_CHECK_VERSION";

    private const int GapMs = 20;

    public static ReHotFixMgr? Instance;

    private readonly ConcurrentQueue<TaskNode> taskList = new();
    private Routine? coProcess;

    /// <summary>The last file has been queued.</summary>
    private volatile bool queueFlag;

    private bool done;
    private long tick;

    /// <summary>The release has ended, well or not.</summary>
    public bool allDone => Volatile.Read(ref done);

    /// <summary>On Android the packaged folder lies inside the app's archive, where only a web request reaches.</summary>
    private static bool IsPackageSealed => App.Platform == "Android";

    public static void Stop() => Instance?.InsStop();

    public void CheckReHotFix()
    {
        if (StoredSettings.GetInt(FLAG_KEY) == BuildFlags.packageVersion)
        {
            Log.Info("ReHotFix Already Done Skip..");
            return;
        }

        // At once: what an interrupted release leaves out, the update downloads.
        StoredSettings.SetInt(FLAG_KEY, BuildFlags.packageVersion);
        (tick, done, queueFlag) = (Stopwatch.GetTimestamp(), false, false);
        coProcess = StartRoutine(Process());
    }

    /// <summary>Ends a running release; the worker finishes the file in hand.</summary>
    public void InsStop()
    {
        if (allDone || coProcess == null)
            return;

        coProcess.Stop();
        SetDone(false);
    }

    /// <summary>Ends the release, unless the other thread has just done so.</summary>
    public void SetDone(bool success)
    {
        if (Interlocked.Exchange(ref done, true))
            return;

        taskList.Clear();
        Log.Info($"CheckReHotFix Done Success:{success}  Time:{Units.Figure(Stopwatch.GetElapsedTime(tick).TotalSeconds)}");
    }

    protected override void OnStart()
    {
        Instance = this;
        CheckReHotFix();
    }

    protected override void OnAppQuit() => InsStop();

    protected override void OnDestroy() => InsStop();

    private static string PackagedPath(string name) => FileUtils.StreamingAssetsPath($"{Dir}/{name}");

    private static void Release(TaskNode node)
    {
        try
        {
#pragma warning disable RS0030 // The source is a file of the package, beside the program, not of the profile.
            using Stream source = node.Bytes != null ? new MemoryStream(node.Bytes) : File.OpenRead(node.srcPath);
#pragma warning restore RS0030
            WritableFolder.Write(node.outPath, source);
            VersionPointer.Write(WritableFolder.PathOf(node.res.resPathForOldFilePath), node.outPath);
            if (BuildFlags.isDebug)
                Log.Info($"CheckReHotFix Release File:{node.res.resPathWithMd5}");
        }
        catch (Exception error)
        {
            Log.Error(error.ToString());
        }
    }

    private IEnumerator Process()
    {
        using var index = IsPackageSealed ? WebRequest.Get(PackagedPath(IndexName)).Send() : null;
        if (index != null)
            yield return index;

        var records = new Dictionary<string, ResourceConfig>();
        if (index?.Error == null)
            ResourceManager.ParserResource(index?.Text ?? FileUtils.ReadFile(PackagedPath(IndexName)), records);
        if (records.Count == 0)
        {
            SetDone(false);
            yield break;
        }

        yield return null;
        new Thread(ThreadRun) { Name = "Release", IsBackground = true, Priority = ThreadPriority.Lowest }.Start();
        try
        {
            foreach (var record in records.Values)
            {
                var node = new TaskNode(record, PackagedPath(record.resPathWithMd5), WritableFolder.PathOf(record.resPathWithMd5));
                KFileUtil.CreateFileNeedDirectory(node.outPath);
                if (IsPackageSealed)
                    yield return QueueWithBytes(node);
                else
                    taskList.Enqueue(node);
            }
        }
        finally
        {
            queueFlag = true;
        }
    }

    private IEnumerator QueueWithBytes(TaskNode node)
    {
        using var request = WebRequest.Get(node.srcPath);
        yield return request.Send();
        if (request.Error != null)
            yield break;

        if (request.Bytes.Length > 0)
            taskList.Enqueue(node with { Bytes = request.Bytes });
        else
            Log.Error($"CheckReHotFix Zero Data Skip:{node.res.id} ");
    }

    private void ThreadRun()
    {
        while (!allDone && !(queueFlag && taskList.IsEmpty))
        {
            if (taskList.TryDequeue(out var node))
                Release(node);
            Thread.Sleep(GapMs);
        }

        SetDone(true);
    }

    /// <param name="Bytes">The file's content, where the worker cannot read it from <paramref name="srcPath"/>.</param>
    private sealed record TaskNode(ResourceConfig res, string srcPath, string outPath, byte[]? Bytes = null);
}
