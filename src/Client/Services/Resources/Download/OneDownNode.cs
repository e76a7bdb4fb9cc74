using System.Net;

namespace Castellan.Client;

/// <summary>
/// The worker of a download slot: one background thread that fetches, verifies and installs one file at a time. The slot fills in a
/// job and calls <see cref="SetTask"/>; the result may be read once <see cref="IsLoad"/> is false again.
/// </summary>
public sealed class OneDownNode
{
    private const int IdlePollMs = 30;
    private const int BytesPerProgressLine = 50 * 1024;

    public static volatile bool USE_LOG;
    public static int READ_SIZE = 4 * 1024 * 1024;

    /// <summary>The final positions of all jobs so far, added up.</summary>
    public static long downloadTotalSize;

    private static int TN_ID = 1;

    public volatile bool IsLoad;
    public string Url = "";
    public long TotalSize;
    public string FilePath = "";
    public string FilePathForDownload = "";
    public string? FilePathForCache;
    public string ResMd5 = "";

    /// <summary>The path of the version pointer.</summary>
    public string OldFilePath = "";

    public volatile float Progress;

    private readonly int tid = TN_ID++;
    private readonly int did;
    private readonly Thread _thread;
    private readonly CancellationTokenSource stop = new();
    private readonly ResumableTransfer transfer;
    private volatile bool _hasTask;
    private long lastActiveTime;
    private long lastLoggedPosition;
    private IDisposable? job;

    /// <param name="did">The number of the slot.</param>
    /// <param name="predecessor">The slot's stopped worker, which may still hold a partial file; this one begins once it has ended.</param>
    public OneDownNode(int did, OneDownNode? predecessor = null)
    {
        this.did = did;
        transfer = new ResumableTransfer(READ_SIZE, line => LogFormat("{0}", line), stop.Token);
        _thread = new Thread(ThreadLoop) { Name = $"Download {did}", IsBackground = true, Priority = ThreadPriority.BelowNormal };
        _thread.Start(predecessor?._thread);
    }

    public ResourceConfig? DownRes { get; set; }

    /// <summary>The last job ended in a network error.</summary>
    public bool IsWebError { get; set; }

    /// <summary>What the last job met, in a few words, when it failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether the last answer's body came to its end in good order, however long it was.</summary>
    private bool answerEnded;

    /// <summary>Whether the last job asked the server, rather than finding its file whole already.</summary>
    private bool asked;

    /// <summary>The last job put its verified file in place.</summary>
    public bool IsComplete { get; set; }

    /// <summary>When the job last showed a sign of life, in ticks of <see cref="Now"/>.</summary>
    public long LastActiveTime => Interlocked.Read(ref lastActiveTime);

    /// <summary>
    /// The host's clock in ticks. A test's stepped clock stands while a job is under way, so a slow disk or server cannot make a job
    /// look idle there, and in the game it is real time.
    /// </summary>
    public static long Now => TimeSpan.FromSeconds(Time.Real).Ticks;

    private bool _run => !stop.IsCancellationRequested;

    public void SetTask(ResourceConfig res)
    {
        DownRes = res;
        NoteActivity();
        LogFormat("start download resource ulr: {0} pri:{1}", Url, res.priority);
        (IsWebError, Failure) = (false, null);
        Progress = 0;
        job = WorkUnderWay.Begin("the download of " + Url);
        _hasTask = true;
    }

    /// <summary>Stops the worker for good without waiting for it. A partial file stays, for a later job to resume.</summary>
    public void CloseTask()
    {
        LogFormat(" Close Task  ");
        _hasTask = false;
        stop.Cancel();
        job?.Dispose();
    }

    /// <summary>Waits, at most so long, for a stopped worker's thread to end.</summary>
    public bool WaitForEnd(TimeSpan patience) => _thread.Join(patience);

    public void LogFormat(string format, params ReadOnlySpan<object?> args)
    {
        if (USE_LOG)
            Log.Info($"D {did} T:{tid} Rid:{DownRes?.id ?? "null"} {Invariant.Format(format, args)}");
    }

    private void NoteActivity() => Interlocked.Exchange(ref lastActiveTime, Now);

    private void Sleep(int milliseconds) => stop.Token.WaitHandle.WaitOne(milliseconds);

    private void ThreadLoop(object? predecessor)
    {
        (predecessor as Thread)?.Join();
        while (_run)
        {
            if (_hasTask && DownRes is { } resource)
            {
                _hasTask = false;
                ThreadCallBack(resource);
            }
            else
            {
                Sleep(IdlePollMs);
            }
        }
    }

    private void ThreadCallBack(ResourceConfig resource)
    {
        using (job)
            Run(resource);
    }

    private void Run(ResourceConfig resource)
    {
        if (DownLoad.USE_CACHE_DOWN)
            CheckCacheFile();

        Attempt(Fetch, resource);
        transfer.CloseHandler();
        Interlocked.Add(ref downloadTotalSize, transfer.Position);
        if (!_run)
            return;

        Attempt(Complete, resource);
        resource.t_end = DateTime.Now.Ticks;
        LogFormat("Thread Call End  IsComplete:{0} ", IsComplete);
        IsLoad = false;
    }

    /// <summary>Takes a pre-cached copy for the partial file, so that it is verified like any download.</summary>
    private void CheckCacheFile()
    {
        try
        {
            if (!File.Exists(FilePathForCache))
                return;

            if (new FileInfo(FilePathForCache).Length == TotalSize)
            {
                LogFormat("Use Cache:{0}", FilePathForCache);
                FileUtils.ReNameFile(FilePathForCache, FilePathForDownload);
            }
            else
            {
                LogFormat("Not FullSie Cache:{0}", FilePathForCache);
                WritableFolder.Delete(FilePathForCache);
            }
        }
        catch (Exception)
        {
            // The job goes on and fetches the file instead.
            LogFormat(" CheckCacheFile:{0} ", FilePathForCache);
        }
    }

    /// <summary>Runs a step of the job. Nothing may escape, or it would end the process.</summary>
    private void Attempt(Action<ResourceConfig> step, ResourceConfig resource)
    {
        try
        {
            step(resource);
        }
        catch (OperationCanceledException) when (!_run)
        {
            // A stop is no error.
        }
        catch (ThreadInterruptedException error)
        {
            Log.Error($"T:{did} ThreadInterruptedException: {error}");
        }
        catch (WebException error)
        {
            Log.Error($"WebException:{error.Status} \n{error}");
            (IsWebError, Failure) = (true, error.Message);
            PauseAfterNetworkError();
        }
        catch (NotThereException error)
        {
            // As a wrong digest is, and not as network trouble, which is retried without end.
            Log.Error($"T:{did} {error.Message}");
            Failure = "the CDN has no such file";
        }
        catch (Exception error)
        {
            Log.Error($"T:{did} Exception: {error}");
            Failure = error.Message;
            resource.writeFail |= WritableFolder.IsOutOfRoom(error);
        }
    }

    /// <summary>An update retries network errors without limit; this keeps it from doing so every frame.</summary>
    private void PauseAfterNetworkError()
    {
        if (DownLoad.WaitingInNetworkError && DownLoad.NetWorkErrorThreadSleepTime is > 0 and var pause)
        {
            Log.Error($"WaitingInNetworkError For:{pause} ms");
            Sleep(pause);
        }
    }

    private void Fetch(ResourceConfig resource)
    {
        answerEnded = asked = false;
        transfer.Open(FilePathForDownload);
        LogFormat(" CreateFileStream:{0} ", FilePathForDownload);
        resource.t_start = DateTime.Now.Ticks;
        resource.downSize = (int)(TotalSize - transfer.Position);
        if (transfer.Position >= TotalSize)
            return;

        asked = true;
        transfer.Request(Url);
        LogFormat("StartRead Web : {0}", transfer.Position);
        lastLoggedPosition = transfer.Position;
        NoteActivity();
        transfer.Receive(TotalSize, NoteProgress);
        answerEnded = true;
    }

    private void NoteProgress()
    {
        NoteActivity();
        Progress = Math.Min(1, (float)transfer.Position / TotalSize);
        if (transfer.Position - lastLoggedPosition <= BytesPerProgressLine)
            return;

        lastLoggedPosition = transfer.Position;
        LogFormat("Progress: {1}/{2}  {3:f2}%", did, transfer.Position, TotalSize, transfer.Position * 100.0 / TotalSize);
    }

    private void Complete(ResourceConfig resource)
    {
        if (transfer.Matches(TotalSize, ResMd5))
        {
            Progress = 1;
            ProfileFolder.Move(FilePathForDownload, FilePath);
            if (!ZipPatch.CheckUnZip(resource, FilePath, NoteActivity))
                VersionPointer.Replace(OldFilePath, FilePath, old => LogFormat("删除旧版本资源 {0}", old));
            IsComplete = true;
        }
        else if (transfer.Position >= TotalSize || answerEnded)
        {
            var isLonger = transfer.Position > TotalSize;
            if (isLonger && asked)
                Log.Error($"{Url} is refused: its answer is longer than the {TotalSize} bytes listed.");
            Failure ??= isLonger ? "it is longer than listed" : "its content is not as listed";
            // An answer that ended in good order short of the size is all that the server has: a part of it is nothing to resume,
            // and asking for the rest would only be refused as a network error, over and over.
            LogFormat("删除断点续传文件:{0}", FilePathForDownload);
            WritableFolder.Delete(FilePathForDownload);
        }
    }
}
