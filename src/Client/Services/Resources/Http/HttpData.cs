namespace Castellan.Client;

/// <summary>One HTTP request: a form POST when it has a form, else a text POST when it has a body, else a GET.</summary>
public sealed class HttpData
{
    public string url = "";
    public string? bodyData;
    public WebForm? form;
    public HttpCallBack? callBack;

    /// <summary>Sent with a text POST only.</summary>
    public Dictionary<string, string>? headerDic;

    public bool useText = true;

    /// <summary>The most bytes that the answer may have; a larger one fails unread.</summary>
    public long mostBytes = HttpManager.MostAnswerBytes;

    /// <summary>The file is optional: its absence (404) is logged as information, not as an error.</summary>
    public bool mayBeMissing;

    /// <summary>The caller's own label.</summary>
    public string tag = "";

    /// <summary>The address as it may be logged.</summary>
    public string MaskedUrl => Secrets.Mask(url);

    /// <summary>Whether a request for this failed only because an optional file is not there.</summary>
    public bool IsMissingOptional(WebRequest request) => mayBeMissing && request.StatusCode == MissingStatus;

    private const int MissingStatus = 404;
}
