using System.Net;

namespace Castellan.Client;

/// <summary>
/// A download slot of the load scheduler, which polls it every frame. It takes one record at a time and hands the transfer to its
/// worker or, when that keeps failing, to the whole-file fallback.
/// </summary>
public sealed partial class DownLoad : Behaviour
{
    private const int DefaultTimeOut = 20;

    // A stall that outlasts this is no slow network.
    private const int LongestTimeOut = 10 * 60;

    private const int FailuresBeforeFallback = 3;
    private const string Secure = "https:";

    private static readonly TimeSpan HeadTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan HeadReadWriteTimeout = TimeSpan.FromSeconds(2);
    private static readonly Lazy<HttpClient> Heads = new(() => Http.WithReadWriteTimeout(HeadReadWriteTimeout));

    /// <summary>Only names a telemetry key: requests always use HTTP/1.1.</summary>
    public static Version HttpVer = HttpVersion.Version11;

    /// <summary>Milliseconds that a worker pauses after a network error while <see cref="WaitingInNetworkError"/> is set.</summary>
    public static volatile int NetWorkErrorThreadSleepTime = 1000;

    /// <summary>The whole-file fallback is allowed.</summary>
    public static bool USE_WWW_BACK;

    /// <summary>The next version is pre-cached, and pre-cached files are used.</summary>
    public static volatile bool USE_CACHE_DOWN = true;

    /// <summary>Set from the start of an update until the castle has loaded.</summary>
    public static volatile bool WaitingInNetworkError;

    /// <summary>Zip patches are fetched and unpacked.</summary>
    public static volatile bool USE_ZIP;

    public static int READ_SIZE = 4 * 1024 * 1024;

    /// <summary>Seconds without activity after which a job has failed.</summary>
    public static int downloadTimeOutTime = DefaultTimeOut;

    private static int SID = 1;

    /// <summary>How many jobs have been switched to plain http.</summary>
    private static int downLoadErrorTime;

    /// <summary>The record in flight; null while the slot is free.</summary>
    public object? data;

    private readonly int did = SID++;
    private OneDownNode? _downNode;
    private OneDownNode? stoppedNode;
    private int _threadFailCnt;

    public static int ReadSize
    {
        set => READ_SIZE = value;
    }

    public int downId => did;

    public bool IsLoad => _downNode?.IsLoad ?? isWWWLoad;

    public bool IsComplete => _downNode?.IsComplete ?? isComplete;

    /// <summary>The received part of the file, 0 to 1.</summary>
    public float Progress => _downNode?.Progress ?? progress;

    public bool isWebError => _downNode?.IsWebError ?? false;

    /// <summary>What the last job met, in a few words, when it failed; null when it did not say.</summary>
    public string? FailureReason => _downNode?.Failure;

    /// <summary>
    /// The length that a server announces for a file; 0 on any failure. Blocks until it answers, and gives up on a connection that
    /// falls silent sooner than on one that is merely slow.
    /// </summary>
    public static long GetFileLength(string url)
    {
        try
        {
            using var limit = new CancellationTokenSource(HeadTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Head, url);
            using var response = Heads.Value.Send(request, limit.Token);
            return response.IsSuccessStatusCode ? response.Content.Headers.ContentLength ?? 0 : 0;
        }
        catch (Exception)
        {
            return 0;
        }
    }

    public void Load(ResourceConfig resource)
    {
        resource.t_start = DateTime.Now.Ticks;
        (resource.downSize, resource.writeFail) = (resource.size, false);
        data = resource;
        isComplete = false;
        downloadTimeOutTime = StoredBounds.Within("DownloadTimeOutTime_preSet", DefaultTimeOut, 1, LongestTimeOut);
        if (!resource.StaysInRoot)
        {
            LogLines.LogError($"{resource.resPathWithMd5} is not downloaded: it lies outside the writable folder.");
            StopWorker();
            return;
        }

        var job = new Job(resource, AddressOf(resource));
        CheckLogLoad(resource);
        if (USE_WWW_BACK && useWWW)
        {
            StopWorker();
            StartFallback(job);
        }
        else
        {
            StartWorker(job);
        }
    }

    public bool IsTimeOut() =>
        www == null && _downNode != null && OneDownNode.Now - _downNode.LastActiveTime > downloadTimeOutTime * TimeSpan.TicksPerSecond;

    /// <summary>Frees the slot.</summary>
    /// <param name="closeThread">The job did not succeed: its worker is stopped, and the failure counts towards the fallback.</param>
    public void Close(bool closeThread)
    {
        data = null;
        isComplete = false;
        progress = 0;
        if (!closeThread)
            return;

        if (++_threadFailCnt >= FailuresBeforeFallback && !isWebError)
            (_threadFailCnt, useWWW) = (0, true);
        StopWorker();
    }

    /// <summary>Waits for the stopped worker, whose last writes could otherwise land after what it wrote to is gone.</summary>
    public void AwaitStoppedWorker(TimeSpan patience) => stoppedNode?.WaitForEnd(patience);

    protected override void OnWake() => USE_ZIP = false;

    protected override void OnDestroy() => StopWorker();

    /// <summary>
    /// Some networks break https, so a retry goes over plain http, and after two of those everything does. The content is safe all the
    /// same: it must match the digest in the list, which is never fetched this way.
    /// </summary>
    internal static string AddressOf(ResourceConfig resource)
    {
        var url = FileUtils.GetWebPath(resource.resPathWithMd5);
        if (BuildFlags.isReviewVersion || (downLoadErrorTime <= 1 && resource.errorNum == 0))
            return url;

        LogLines.Log("非评审版本切换到http异步下载:" + resource.id);
        downLoadErrorTime++;
        return url.StartsWith(Secure, StringComparison.OrdinalIgnoreCase) ? "http:" + url[Secure.Length..] : url;
    }

    private void StartWorker(Job job)
    {
        if (_downNode == null)
        {
            OneDownNode.USE_LOG = BuildFlags.isDebug;
            (_downNode, stoppedNode) = (new OneDownNode(did, stoppedNode), null);
        }

        _downNode.Url = job.url;
        _downNode.TotalSize = job.totalSize;
        _downNode.ResMd5 = job.resMD5;
        _downNode.FilePath = job.filePath;
        _downNode.FilePathForDownload = job.filePathForDownload;
        _downNode.FilePathForCache = WritableFolder.CachePathOf(job.resource.resPathWithMd5);
        _downNode.OldFilePath = job.oldFilePath;
        _downNode.IsComplete = false;
        _downNode.IsLoad = true;
        _downNode.SetTask(job.resource);
    }

    private void StopWorker()
    {
        _downNode?.CloseTask();
        (stoppedNode, _downNode) = (_downNode ?? stoppedNode, null);
    }

    /// <summary>What is known of a file when its download begins. A fallback that outlives its turn in the slot keeps its own.</summary>
    private sealed record Job(ResourceConfig resource, string url)
    {
        public readonly long totalSize = Math.Abs((long)resource.size);
        public readonly string resMD5 = resource.hash;
        public readonly string filePath = WritableFolder.PathOf(resource.resPathWithMd5);
        public readonly string filePathForDownload = WritableFolder.PathOf(resource.resPathWithMd5ForDownload);
        public readonly string oldFilePath = WritableFolder.PathOf(resource.resPathForOldFilePath);
    }
}
