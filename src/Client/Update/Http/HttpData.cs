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

    /// <summary>The caller's own label.</summary>
    public string tag = "";

    /// <summary>The address as it may be logged.</summary>
    public string MaskedUrl => Secrets.Mask(url);
}
