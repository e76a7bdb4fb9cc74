namespace Castellan.Client;

/// <summary>The HTTP service for small requests. They run one at a time, in the order sent, and each is answered exactly once.</summary>
public sealed class HttpManager
{
    /// <summary>
    /// The most bytes of an answer, unless the request names another limit. The largest answer of these services, the login's, carries
    /// a token, up to 100 CDN roots, the server switches and the game servers' addresses: some tens of kilobytes.
    /// </summary>
    public const long MostAnswerBytes = 1 << 20;

    /// <summary>Seconds without progress after which a request fails.</summary>
    internal const float StallLimit = 7;

    public static readonly HttpManager Instance = new();

    private readonly Queue<HttpData> waitList = [];
    private HttpData? runningData;

    // The queue starts its next request in the next frame's step.
    private HttpManager() => PacedFrames.AddPace(() => runningData == null && waitList.Count > 0);

    public void Init(Transform parent) => _ = new SceneObject("HttpLoader", parent);

    /// <param name="mostBytes">The most bytes that the answer may have; a larger one fails unread.</param>
    /// <param name="mayBeMissing">The file is optional, so that its absence is no error.</param>
    public void Send(
        string url, WebForm? form, string? bodyData, HttpCallBack? callBack,
        Dictionary<string, string>? headers = null, bool useText = true, string tag = "", long mostBytes = MostAnswerBytes,
        bool mayBeMissing = false) =>
        waitList.Enqueue(new HttpData
        {
            url = url,
            form = form,
            bodyData = bodyData,
            callBack = callBack,
            headerDic = headers,
            useText = useText,
            tag = tag,
            mostBytes = mostBytes,
            mayBeMissing = mayBeMissing,
        });

    public void Update()
    {
        if (runningData == null && waitList.TryDequeue(out runningData))
            WebRequestComponent.Instance.Send(runningData, OnRequestCallback, StallLimit);
    }

    public void OnRequestCallback(WebRequest response, LoadState state)
    {
        if (runningData is not { } request)
            return;

        // Cleared first, so that a callback which throws cannot block the queue.
        runningData = null;
        object? answer = null;
        if (state == LoadState.Success)
            answer = request.useText ? response.Text : response.Bytes;
        else if (!request.IsMissingOptional(response))
            LogLines.LogError("OnReqDone()> HttpRequest failed: " + request.MaskedUrl);
        request.callBack?.Invoke(answer, request.useText);
    }

    /// <summary>The completion of a request that ran on a <see cref="WebRequestActor"/>.</summary>
    public void OnReqDone(TimeoutWWW request, LoadState state) => OnRequestCallback(request.Request, state);
}
