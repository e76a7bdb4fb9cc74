using System.Collections;
using System.Diagnostics;
using System.Text;

namespace Castellan.Client;

/// <summary>
/// Loads one resource, or fetches one text, at a time and over several frames. The caller polls <see cref="State"/>, and calls
/// <see cref="Clear"/> once it has the outcome.
/// </summary>
public partial class Loader : Behaviour
{
    /// <summary>The share of an archive's progress that reading it accounts for; its assets make up the rest.</summary>
    private const float ArchiveReadShare = 0.5f;

    private static int LID = 1;
    private static long ticksCheckingProfileDigests;
    private static long profileFilesDigested;
    private static long profileBytesDigested;

    private LoadState state;
    private WebRequest? www;
    private float prevProgress;
    private float nowProgress;

    /// <summary>The share of the progress that the read accounts for.</summary>
    private float ratio;

    private Routine? loadAssetRoutine;
    private Routine? httpRequestRoutine;

    public int LoaderId { get; protected set; } = LID++;

    /// <summary>The record or the text request in flight.</summary>
    public object? data { get; private set; }

    /// <summary>The text that was read or fetched.</summary>
    public string? content { get; private set; }

    /// <summary>When the request started, in real seconds.</summary>
    public double startLoadTime { get; private set; }

    /// <summary>When a web request last made progress, in real seconds.</summary>
    public double time { get; private set; }

    public LoadState State => state;

    /// <summary>What went wrong with the last load, once it has failed.</summary>
    public string? FailureReason { get; private set; }

    public float Progress => nowProgress;

    /// <summary>
    /// The time that this process has spent on the digests of the files that it read from the profile, on every thread together.
    /// </summary>
    public static TimeSpan TimeCheckingProfileDigests => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref ticksCheckingProfileDigests));

    /// <summary>The files and the bytes of them whose digests <see cref="TimeCheckingProfileDigests"/> counts.</summary>
    public static (long Files, long Bytes) ProfileDigested =>
        (Interlocked.Read(ref profileFilesDigested), Interlocked.Read(ref profileBytesDigested));

    /// <summary>Where a record is read from; empty for one that is only to be downloaded.</summary>
    public static string GetAssetUrl(ResourceConfig res, bool isWWW) => res.pathType switch
    {
        LoadPathType.StreamingAssetsPath => FileUtils.StreamingAssetsPath(res.resPath, isWWW),
        LoadPathType.PersistentDataPath => FileUtils.PersistentDataPath(res.resPathWithMd5, isWWW),
        LoadPathType.Web => FileUtils.GetWebPath(res.resPathWithMd5),
        _ => "",
    };

    /// <summary>Starts loading a record into its <see cref="ResourceConfig.data"/>.</summary>
    public virtual void Load(ResourceConfig res)
    {
        Begin(res, res.extension == ResourceConfig.ArchiveExtension ? ArchiveReadShare : 1);
        if (res.resType == ResourceType.Raw)
        {
            res.data = res.resPath;
            Succeed();
        }
        else
        {
            loadAssetRoutine = StartRoutine(LoadResource(res));
        }
    }

    /// <summary>Starts a request whose answer is left in <see cref="content"/>.</summary>
    public void Load(HttpData request)
    {
        Begin(request, readShare: 1);
        httpRequestRoutine = StartRoutine(RequestText(request));
    }

    /// <summary>
    /// Whether the request has taken longer than this since its start, however well it is coming on. Also samples its progress.
    /// </summary>
    public bool IsTimeOut(int seconds)
    {
        try
        {
            if (www is { IsDone: false } && (nowProgress = www.Progress * ratio) != prevProgress)
                (time, prevProgress) = (Time.Real, nowProgress);
            return Time.Real - startLoadTime > seconds;
        }
        catch (Exception error)
        {
            LogLines.LogError(error.ToString());
            return true;
        }
    }

    /// <summary>Stops an unfinished request.</summary>
    public virtual void Close()
    {
        ref var running = ref data is ResourceConfig ? ref loadAssetRoutine : ref httpRequestRoutine;
        running?.Stop();
        running = null;
        DiscardUnclaimedArchive();
    }

    /// <summary>Forgets the request.</summary>
    public virtual void Clear()
    {
        (data, content, state, FailureReason) = (null, null, LoadState.Progress, null);
        ReleaseRequest();
    }

    protected override void OnDestroy()
    {
        ReleaseRequest();
        DiscardUnclaimedArchive();
    }

    private static bool HasDigest(byte[] bytes, string hash) =>
        hash.Length == 0 || hash.Equals(HashUtils.MD5(bytes), StringComparison.OrdinalIgnoreCase);

    /// <inheritdoc cref="HasDigest"/>
    private static bool HasProfileDigest(byte[] bytes, string hash)
    {
        var started = Stopwatch.GetTimestamp();
        var has = HasDigest(bytes, hash);
        Interlocked.Add(ref ticksCheckingProfileDigests, Stopwatch.GetTimestamp() - started);
        if (hash.Length > 0)
        {
            Interlocked.Increment(ref profileFilesDigested);
            Interlocked.Add(ref profileBytesDigested, bytes.Length);
        }

        return has;
    }

    private static bool WriteLogged(string name, string path, byte[]? bytes)
    {
        var written = bytes != null && FileUtils.WriteFile(path, bytes);
        LogLines.Log($"write file {name} {(written ? "success" : "fail")}.");
        return written;
    }

    /// <summary>Stores what was fetched and makes it the current version, if the record asked for that.</summary>
    private static void SaveIfAsked(ResourceConfig res, byte[]? bytes)
    {
        if (!res.isSave)
            return;

        res.isSave = false;
        var isPack = res is { isPack: true, extension: ResourceConfig.ArchiveExtension };
        if (isPack || WriteLogged(res.fullId, FileUtils.PersistentDataPath(res.resPathWithMd5), bytes))
            ResourceManager.Instance.SetResource(res);
    }

    private void Begin(object request, float readShare)
    {
        startLoadTime = time = Time.Real;
        (data, state, ratio) = (request, LoadState.Progress, readShare);
        prevProgress = nowProgress = 0;
    }

    private void Succeed() => (nowProgress, state) = (1, LoadState.Success);

    private void Fail(string reason) => (state, FailureReason) = (LoadState.Fail, reason);

    private void FailRead(string url, string error)
    {
        LogLines.Log($"load resource fail,url={url} error={error}");
        Fail(error);
    }

    private void ReleaseRequest()
    {
        www?.Dispose();
        www = null;
    }

    private IEnumerator LoadResource(ResourceConfig res)
    {
        // A phone's packaged files lie inside the app's own archive, which only a web request reaches.
        var byRequest = res.pathType == LoadPathType.Web
            || (res.pathType == LoadPathType.StreamingAssetsPath && OperatingSystem.IsAndroid());
        var url = GetAssetUrl(res, byRequest);
        yield return byRequest ? Fetch(res, url) : Read(res, url);
        ReleaseRequest();
    }

    private IEnumerator Fetch(ResourceConfig res, string url)
    {
        var request = www = WebRequest.Get(url);
        request.MostBytes = MostBytesOf(res);
        yield return request.Send();

        if (request.Error != null)
            FailRead(url, request.Error);
        else if (res.pathType == LoadPathType.Web && !HasDigest(request.Bytes, res.hash))
            FailRead(url, "wrong digest");
        else if (res.extension == ResourceConfig.TextExtension)
            TakeText(res, request.Bytes);
        else if (res.extension == ResourceConfig.ArchiveExtension)
            yield return TakeArchive(res, url, Archive.OpenAsync(request.Bytes, url), request.Bytes);
        else
            Succeed();
    }

    private IEnumerator Read(ResourceConfig res, string path)
    {
        // Anything on the machine may have put a file in the profile under a downloaded one's name; the package is the build's own.
        var hash = res.pathType == LoadPathType.PersistentDataPath ? res.hash : "";
        if (res.extension == ResourceConfig.TextExtension && FileUtils.ReadFileBytes(path) is { } bytes)
        {
            if (HasProfileDigest(bytes, hash))
                TakeText(res, bytes);
            else
                FailRead(path, "wrong digest");
        }
        else if (res.extension == ResourceConfig.ArchiveExtension && FileUtils.Exists(path))
        {
            var opening = Archive.OpenAsync(
                path, MostBytesOf(res), bytes => HasProfileDigest(bytes, hash) ? null : "its digest is not the one that the list names");
            yield return TakeArchive(res, path, opening, fetched: null);
        }
        else
        {
            FailRead(path, "bytes is null");
        }
    }

    /// <summary>
    /// The most that a file of the record may have: the size that the list gives it, since the profile's copy may have been swapped for
    /// anything; a record without one, the largest file that the client reads.
    /// </summary>
    private static long MostBytesOf(ResourceConfig res) => res.size != 0 ? Math.Abs((long)res.size) : FileUtils.MostFileBytes;

    private void TakeText(ResourceConfig res, byte[] bytes)
    {
        content = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
        if (res.pathType != LoadPathType.Web)
            res.data = content;
        SaveIfAsked(res, bytes);
        Succeed();
    }

    private IEnumerator RequestText(HttpData request)
    {
        LogLines.Log("http request start,url=" + request.MaskedUrl);
        var sent = www = WebRequestComponent.NewWebRequest(request).Send();
        yield return sent;

        if (www != sent || sent.Error != null)
        {
            LogLines.LogWarning($"http request fail,url={request.MaskedUrl} error={(www == sent ? sent.Error : "timeout")}");
            Fail(www == sent ? sent.Error ?? "" : "timeout");
            yield break;
        }

        LogLines.LogWarning($"http request success,url={request.MaskedUrl} text={Secrets.Mask(sent.Text)}");
        content = sent.Text;
        state = LoadState.Success;
    }
}
