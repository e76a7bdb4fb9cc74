using System.Collections;

namespace Castellan.Client;

/// <summary>Runs the scripts' translation requests one after another, and answers each of them exactly once.</summary>
public sealed class TranslateDatabase : Behaviour
{
    private readonly Queue<(string Url, int Channel, int MsgId, int OutTime)> waiting = [];
    private TranState state = TranState.Progress;
    private WebRequest? www;
    private Routine? routine;
    private double time;
    private string contanTest = "";
    private int channel;
    private int msgId;
    private string? url;
    private int outTime = 5;

    private enum TranState
    {
        Success,
        Fail,
        Progress,
    }

    /// <summary>
    /// The answer's text, or "" on any failure, goes to the script function TranslateManager.JsonReturn with the two tags.
    /// </summary>
    /// <param name="outTime">Seconds, counted from when the request's turn has come.</param>
    public void StartSend(string url, int channel, int msgId, int outTime)
    {
        waiting.Enqueue((url, channel, msgId, outTime));
        SendNext();
    }

    public bool IsTimeOut(int duration) => www is { IsDone: false } && Time.Real - time > duration;

    /// <summary>Ends the request and hands this text to the scripts.</summary>
    public void EndUrl(string jsonStr)
    {
        var tags = (channel, msgId);
        Clear();
        GameScripts.Current.Call("TranslateManager", "JsonReturn", jsonStr, tags.channel, tags.msgId);
    }

    public void HttpRequestFail()
    {
        Close();
        EndUrl("");
    }

    /// <summary>Stops waiting for the request.</summary>
    public void Close() => routine?.Stop();

    /// <summary>Forgets the request without an answer.</summary>
    public void Clear()
    {
        www?.Dispose();
        (state, channel, msgId, url, www) = (TranState.Progress, 0, 0, null, null);
    }

    /// <summary>Does nothing: a request's end releases all that it holds.</summary>
    public void Dispose()
    {
    }

    protected override void OnUpdate()
    {
        if (url == null)
        {
            SendNext();
        }
        else if (state == TranState.Success)
        {
            EndUrl(contanTest);
        }
        else if (state == TranState.Fail || IsTimeOut(outTime))
        {
            if (state == TranState.Fail)
                LogLines.LogError("translate request fail");
            HttpRequestFail();
        }
    }

    protected override void OnDestroy() => Clear();

    private void SendNext()
    {
        if (url != null || !waiting.TryDequeue(out var next))
            return;

        Close();
        (url, channel, msgId, outTime) = next;
        (state, time) = (TranState.Progress, Time.Real);
        www = WebRequest.Get(url);
        www.MostBytes = HttpManager.MostAnswerBytes;
        routine = StartRoutine(Request(www));
    }

    private IEnumerator Request(WebRequest request)
    {
        yield return request.Send();
        var error = request == www ? request.Error : "timeout";
        if (error != null)
            LogLines.LogWarning($"http request fail,url={Secrets.Mask(request.Url)} error={error}");
        (state, contanTest) = error == null ? (TranState.Success, request.Text) : (TranState.Fail, "");
    }
}
