namespace Castellan.Client;

/// <summary>
/// Sends the one request that start-up cannot do without, and hides network trouble from its caller: it retries by itself, and then
/// offers the player a retry. A caller may therefore be answered with null first and with the data later.
/// </summary>
public sealed class HttpRequestManager
{
    private const int AttemptsPerSeries = 4;

    public static readonly HttpRequestManager Instance = new();

    private bool hasTask;
    private string url = "";
    private WebForm? form;
    private string? bodyData;
    private Dictionary<string, string>? headerDic;
    private string tag = "";
    private bool useText = true;
    private HttpCallBack? callBack;
    private Predicate<object>? isUsable;
    private long mostBytes = HttpManager.MostAnswerBytes;

    /// <summary>What the publisher signs and how it is checked, which each attempt fetches and checks; null for an unsigned answer.</summary>
    private (string File, SignedFetch.Check Check, Action<SignedAnswer?> Then)? signed;

    /// <summary>The last attempt's answer arrived, but was refused.</summary>
    private bool wasRefused;

    /// <summary>Failed attempts since the request was taken or the player last retried.</summary>
    private int errorTime;

    /// <summary>Counts the abandoned requests, so that a late answer to one is not taken for that of the next.</summary>
    private int abandoned;

    private HttpRequestManager()
    {
    }

    /// <summary>Takes the request. While an earlier one has not succeeded, this one gets a single attempt instead.</summary>
    /// <param name="isUsable">
    /// Tells a real answer from whatever else came with status 200, such as a gateway's login page, which counts as a failed attempt.
    /// </param>
    public void Send(
        string url, WebForm? form, string? bodyData, HttpCallBack? callBack,
        Dictionary<string, string>? headers = null, bool useText = true, string tag = "", Predicate<object>? isUsable = null)
    {
        if (hasTask)
        {
            LogLines.LogError("HttpRequestManager 忙碌中，直接转HttpManager处理");
            HttpManager.Instance.Send(url, form, bodyData, callBack, headers, useText, tag);
            return;
        }

        (this.url, this.form, this.bodyData, headerDic) = (url, form, bodyData, headers);
        (this.callBack, this.useText, this.tag, this.isUsable) = (callBack, useText, tag, isUsable);
        (signed, mostBytes) = (null, HttpManager.MostAnswerBytes);
        hasTask = true;
        AgreeReConnect();
    }

    /// <summary>
    /// Takes a <see cref="SignedFetch"/> of a text that the publisher signed. An answer that the check refuses counts as a failed
    /// attempt, like a damaged one; after a series of those the player is told that the update cannot be trusted.
    /// </summary>
    /// <param name="file">The file, as the log names it.</param>
    /// <param name="then">Given the taken answer, or null once the attempts are over.</param>
    /// <param name="isUsable">Given the <see cref="SignedAnswer"/> that the check took.</param>
    /// <param name="mostBytes">The most bytes that the answer may have; a larger one fails unread, like a damaged one.</param>
    public void SendSigned(
        string url, string file, SignedFetch.Check check, Action<SignedAnswer?> then, string tag = "", Predicate<object>? isUsable = null,
        long mostBytes = HttpManager.MostAnswerBytes)
    {
        if (hasTask)
        {
            // Nothing that must be signed is worth a single attempt that cannot be checked.
            LogLines.LogError("HttpRequestManager 忙碌中: " + Secrets.Mask(url));
            then(null);
            return;
        }

        (this.url, form, bodyData, headerDic) = (url, null, "", null);
        (callBack, useText, this.tag, this.isUsable) = (null, true, tag, isUsable);
        (signed, this.mostBytes) = ((file, check, then), mostBytes);
        hasTask = true;
        AgreeReConnect();
    }

    /// <summary>Begins a series of attempts; the action of the retry button.</summary>
    public void AgreeReConnect()
    {
        errorTime = 0;
        RequestOneTime();
    }

    /// <summary>Gives the request up: it is not tried again, and its callback is not called.</summary>
    public void Abandon()
    {
        if (!hasTask)
            return;

        hasTask = false;
        abandoned++;
        HideWeakNetworkTips();
    }

    private void Answer(object? data)
    {
        if (signed is { Then: var then })
            then(data as SignedAnswer);
        else
            callBack?.Invoke(data, useText);
    }

    private static void HideWeakNetworkTips() =>
        Message.Instance.Send(MsgCMD.WeakNetworkTipsUIHideByType, WeakNetworkCause.HttpRequest);

    private void RequestOneTime()
    {
        var abandonedBefore = abandoned;
        if (signed is { File: var file, Check: var check })
            SignedFetch.Start(url, file, check, answer => Answer(answer.IsTaken ? answer : null, answer.Arrived), mostBytes);
        else
            HttpManager.Instance.Send(url, form, bodyData, (data, _) => Answer(data, data != null), headerDic, useText, tag, mostBytes);

        void Answer(object? data, bool arrived)
        {
            if (abandoned == abandonedBefore)
                RequestCallBack(data, arrived);
        }
    }

    private void RequestCallBack(object? data, bool arrived)
    {
        wasRefused = arrived;
        if (data != null && isUsable?.Invoke(data) != false)
        {
            hasTask = false;
            HideWeakNetworkTips();
            Answer(data);
            return;
        }

        UpdateOutcomes.ReportRequestFailed();
        if (++errorTime < AttemptsPerSeries)
        {
            UpdateOutcomes.ReportRequestRetrying();
            RequestOneTime();
            return;
        }

        HideWeakNetworkTips();
        Answer(null);
        var (title, description) = wasRefused && signed != null
            ? ("update_refused_title", "update_refused_description")
            : ("connection_internet_unstable_title", "connection_server_connection_failed_description");
        UpdateOutcomes.ReportRequestGaveUp(title, description, AgreeReConnect);
    }
}
