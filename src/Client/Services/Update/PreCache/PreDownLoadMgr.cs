using System.Collections;

namespace Castellan.Client;

/// <summary>
/// Asks now and then which resource list the next release will use, and has its changed files fetched into the "Cache" folder while
/// the player plays, so that the update finds them there.
/// </summary>
public sealed class PreDownLoadMgr : Behaviour
{
    /// <summary>Seconds between two queries.</summary>
    public const float TIME_INTERVAL = 900;

    private const float FirstQueryDelay = 10;
    private const float RequestTimeout = 15;

    /// <summary>The longest text that is too short to be a digest.</summary>
    private const int TooShort = 10;

    public static PreDownLoadMgr? Instance;

    private string? md5_url;
    private string? curGameMd5;
    private string? test_nextMd5;

    /// <summary>The last list whose pre-cache was started.</summary>
    private string nextMd5 = "";

    private volatile bool paused;
    private int directCnt;
    private PreCacheRun? run;

    /// <summary>Tells which list the running client uses. Until it is known, nothing is asked.</summary>
    public void SetMD5(string? curMd5, string? nextMd5 = null) => curGameMd5 = curMd5;

    /// <summary>Names the next list, in place of the service.</summary>
    public void SetTestMd5(string? md5) => test_nextMd5 = md5;

    /// <summary>Starts, or restarts, the schedule of queries.</summary>
    public void StartCheck()
    {
        if (!DownLoad.USE_CACHE_DOWN)
        {
            LogLines.Log("Start Cache PreDown Check .. Closed!!");
            return;
        }

        LogLines.Log("Start Cache PreDown Check");
        CancelCalls(nameof(SendMD5Request));
        CallRepeatedly(SendMD5Request, FirstQueryDelay, TIME_INTERVAL);
    }

    /// <summary>Starts the schedule without a login, because the servers are closed: most likely for that very release.</summary>
    public void StartDirect()
    {
        LogLines.Log("Start Direct Check");
        if (directCnt > 0)
            return;

        (directCnt, curGameMd5) = (1, "___");
        StartCheck();
    }

    public void SendMD5Request()
    {
        md5_url = ServerMgr.curServerNode.nextMd5Url;
        if (!string.IsNullOrEmpty(curGameMd5))
            StartRoutine(CO_QueryMd5());
    }

    /// <summary>Slows the pre-cache to a crawl, for as long as the loader has downloads of its own.</summary>
    public void Pause() => paused = true;

    public void Resume() => paused = false;

    /// <summary>Starts the pre-cache of a list, in place of any that is running.</summary>
    /// <param name="list">The list as it came, to be stored at <paramref name="rfPath"/>; null to read it from there.</param>
    public void ResetTask(byte[]? list, string rfPath)
    {
        Stop();
        LogLines.Log("Cache Start Task");
        run = new PreCacheRun(list, rfPath, isPaused: () => paused, listRefused: () => nextMd5 = "", predecessor: run);
    }

    /// <summary>Stops the running pre-cache without waiting for it.</summary>
    public void Stop() => run?.Stop();

    protected override void OnStart()
    {
        Instance = this;
        LoadManager.ownFilesWaiting = waiting => paused = waiting;
    }

    protected override void OnDestroy() => Stop();

    private IEnumerator CO_QueryMd5()
    {
        if (!DownLoad.USE_CACHE_DOWN)
            yield break;

        LogLines.Log("Cache Fetch MD5 start");
        if (!string.IsNullOrEmpty(test_nextMd5))
            yield return FetchList(test_nextMd5.Trim());
        else if (!string.IsNullOrEmpty(md5_url))
            yield return AskService(md5_url);
        else
            LogLines.LogError("no URL");
    }

    private IEnumerator AskService(string url)
    {
        using var request = VersionQuery.Post(url);
        request.Timeout = RequestTimeout;
        yield return request.Send();
        if (request.Error != null)
        {
            LogLines.LogError($"Cache Fetch MD5 error:{Secrets.Mask(url)}");
            yield break;
        }

        var payload = VersionQuery.Payload(request.Text);
        var md5 = payload.TextOf("nextMd5").Trim();
        if (payload != null)
            LogLines.Log($"Fetch Result: \n  GameMD5:{curGameMd5}\n  LastMD5:{nextMd5}\n NewMd5:{md5} ");
        yield return FetchList(md5);
    }

    private IEnumerator FetchList(string md5)
    {
        if (md5.Length <= TooShort || !CdnNames.IsDigest(md5) || md5 == nextMd5 || md5 == curGameMd5)
        {
            LogLines.Log($"Md5 not changed  {md5}");
            yield break;
        }

        var name = CheckVersionManager.GetResourceFullNam(md5, ServerSwitches.RF_Ver);
        byte[]? bytes = null;
        if (!SignedList.IsStoredIntact(name))
        {
            SignedAnswer? list = null;
            yield return SignedList.Fetch(name, answer => list = answer, failedLine: "GetRF:{0} fail");

            // What a refused list names is not fetched; the next announcement tries again.
            if (list is not { IsTaken: true })
                yield break;

            bytes = list.Bytes;
            SignedList.KeepSignature(WritableFolder.PathOf(name), list.Signature);
        }

        nextMd5 = md5;
        ResetTask(bytes, WritableFolder.PathOf(name));
    }
}
