using System.Collections;
using System.Text;

namespace Castellan.Client;

/// <summary>Runs a request for as long as it makes progress, however slowly, and gives it up once it stalls.</summary>
public sealed class WebRequestComponent : Singleton<WebRequestComponent>
{
    private const float PollInterval = 0.05f;
    private const float ProgressTolerance = 0.0001f;

    /// <summary>The requests being polled, each with the frame's unscaled time at its last poll, the clock that the poll's wait reads.</summary>
    private static readonly Dictionary<WebRequest, double> Polled = [];

    // An answer that has come waits for its request's next poll.
    static WebRequestComponent() => PacedFrames.AddPace(HoldsAnswer);

    public delegate void WebRequestCallback(WebRequest response, LoadState state);

    /// <summary>The engine's request for this one, not yet sent.</summary>
    public static WebRequest NewWebRequest(HttpData data)
    {
        var request = Unlimited(data);
        request.MostBytes = data.mostBytes;
        return request;
    }

    private static WebRequest Unlimited(HttpData data)
    {
        if (data.form != null)
            return WebRequest.Post(data.url, data.form);
        if (string.IsNullOrEmpty(data.bodyData))
            return WebRequest.Get(data.url);

        var request = WebRequest.Post(data.url, Encoding.UTF8.GetBytes(data.bodyData), "application/x-www-form-urlencoded");
        foreach (var (name, value) in data.headerDic ?? [])
            request.SetHeader(name, value);
        return request;
    }

    /// <summary>Starts a request, and gives it to a caller that wants to watch its progress.</summary>
    /// <param name="timeout">Seconds without progress after which the request fails.</param>
    public WebRequest Send(HttpData data, WebRequestCallback done, float timeout)
    {
        var request = NewWebRequest(data).Send();
        Routines.Host.StartRoutine(BeginRequest(data, request, done, timeout));
        return request;
    }

    private static IEnumerator BeginRequest(HttpData data, WebRequest request, WebRequestCallback done, float timeout)
    {
        var poll = Wait.RealSeconds(PollInterval);
        var (lastProgress, lastTime) = (0f, Time.Real);
        while (!request.IsDone)
        {
            Polled[request] = Time.Unscaled;
            if (request.Progress > lastProgress)
            {
                (lastProgress, lastTime) = (request.Progress, Time.Real);
            }
            else if (Time.Real - lastTime > timeout)
            {
                Polled.Remove(request);
                request.Abort();
                done(request, Failure(data, $"No Data Received In {Invariant.Text(timeout)} seconds."));
                yield break;
            }

            yield return poll;
        }

        Polled.Remove(request);
        if (data.IsMissingOptional(request))
        {
            Log.Info($"{data.MaskedUrl} is not there, which it need not be.");
            done(request, LoadState.Fail);
        }
        else
        {
            done(request, request.Error is { } error ? Failure(data, error) : Completion(data, request));
        }
    }

    /// <summary>
    /// A request still in the table at a frame's end has not been polled in that frame. Within its interval that is the poll's pace;
    /// past it, its routine has stopped some other way, and the request is dropped.
    /// </summary>
    private static bool HoldsAnswer()
    {
        var holds = false;
        List<WebRequest>? abandoned = null;
        foreach (var (request, polledAt) in Polled)
        {
            if (Time.Unscaled - polledAt >= PollInterval)
                (abandoned ??= []).Add(request);
            else
                holds |= request.IsDone;
        }

        abandoned?.ForEach(request => Polled.Remove(request));
        return holds;
    }

    private static LoadState Completion(HttpData data, WebRequest request)
    {
        LogLines.Log($"{data.MaskedUrl} request complete ");
        return Math.Abs(request.Progress - 1) < ProgressTolerance ? LoadState.Success : LoadState.Fail;
    }

    private static LoadState Failure(HttpData data, string error)
    {
        LogLines.LogError($"{data.MaskedUrl} request failed, error: {error}");
        return LoadState.Fail;
    }
}
