/*
 * Downloads a whole file in one request when the slot's worker has failed repeatedly. Close sets
 * useWWW, and the next Load then calls StartFallback if USE_WWW_BACK allows it. The routine polls
 * the request once a frame, Accept checks the answer, and Install writes it to disk. The outcome
 * reaches the scheduler through isComplete and isWWWLoad, which the slot's properties return while
 * it has no worker.
 */
using System.Collections;

namespace Castellan.Client;

// The whole-file fallback: for devices on which the worker fails although the network is sound.
public sealed partial class DownLoad
{
    /// <summary>Seconds that any progress buys a fallback which is about to time out.</summary>
    private const float GraceAfterProgress = 5;

    /// <summary>
    /// Set only while a fallback runs. IsTimeOut is false during that time, so the routine's own
    /// timer decides.
    /// </summary>
    private WebRequest? www;
    /// <summary>
    /// Cleared as a fallback starts, so one switch serves one job and the next goes back to a
    /// worker.
    /// </summary>
    private bool useWWW;
    private bool isWWWLoad;
    private bool isComplete;
    private float progress;

    public void UpdateWWW()
    {
        if (www != null)
            progress = www.Progress;
    }

    private static bool Accept(Job job, WebRequest request)
    {
        if (!request.IsDone)
        {
            LogLines.Log("www timeout. " + job.url);
            LogLines.LogWarning("http request fail, error=timeout");
            return false;
        }

        if (request.Error != null)
        {
            LogLines.LogWarning($"http request fail, error={request.Error}");
            return false;
        }

        // Nothing is written until both size and digest match the list.
        if (request.Bytes.Length == job.totalSize && HashUtils.MD5(request.Bytes) == job.resMD5 && Install(job, request.Bytes))
            return true;

        LogLines.Log("www 下载失败一次 url=" + job.url);
        return false;
    }

    private static bool Install(Job job, byte[] content)
    {
        try
        {
            WritableFolder.Write(job.filePath, new MemoryStream(content));
            if (ZipPatch.CheckUnZip(job.resource, job.filePath))
                return Installed(job);
        }
        catch (Exception error)
        {
            LogLines.LogError(error.Message);
            // Set only when the disk is full, which sets that case apart from other write errors;
            // Load clears it.
            job.resource.writeFail = WritableFolder.IsOutOfRoom(error);
            return false;
        }

        VersionPointer.Replace(job.oldFilePath, job.filePath, old => LogLines.Log("删除旧版本资源" + old));
        return Installed(job);
    }

    private static bool Installed(Job job)
    {
        LogLines.Log("www 下载成功 url=" + job.url);
        job.resource.t_end = DateTime.Now.Ticks;
        return true;
    }

    private void StartFallback(Job job)
    {
        (useWWW, isWWWLoad) = (false, true);
        StartRoutine(WWWDownLoad(job));
    }

    private IEnumerator WWWDownLoad(Job job)
    {
        // The listed size bounds the answer, so that one that never ends stops there instead of taking all the memory there is.
        using var request = www = WebRequest.Get(job.url);
        request.MostBytes = job.totalSize;
        request.Send();
        WritableFolder.Delete(job.filePath);
        LogLines.Log("www 开始下载 url=" + job.url);

        var (timeOut, timer, lastProgress) = (downloadTimeOutTime, 0f, 0f);
        while (!request.IsDone)
        {
            // With a limit of 20 seconds, progress at 18 sets the timer back to 15, leaving 5
            // more, while at 8 it changes nothing. A transfer that keeps advancing can thus
            // outlast the limit.
            if (request.Progress > lastProgress)
                (timer, lastProgress) = (Math.Min(timer, timeOut - GraceAfterProgress), request.Progress);
            if (timer > timeOut)
                break;

            timer += Time.Delta;
            yield return null;
        }

        var complete = Accept(job, request);
        // The slot may have begun another fallback meanwhile; a late routine must not overwrite
        // that one's state.
        if (www == request)
            (isComplete, www, isWWWLoad) = (complete, null, false);
    }
}
