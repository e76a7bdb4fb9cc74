namespace Castellan.Client;

/// <summary>The question that the patch service and the next-list service are both asked: what is there for this client?</summary>
internal static class VersionQuery
{
    public static WebRequest Post(string url)
    {
        var query = new Dictionary<string, object?> { ["clientVersion"] = BuildFlags.packageVersion, ["platform"] = BuildFlags.platform };
        var request = WebRequest.PostJson(url, Json.Write(query));
        request.MostBytes = HttpManager.MostAnswerBytes;
        return request;
    }

    /// <summary>The "payload" object of an answer; null when the answer has none or is not JSON.</summary>
    public static Dictionary<string, object?>? Payload(string answer) =>
        Json.ParseObject(answer)?.GetValueOrDefault("payload") as Dictionary<string, object?>;
}
