using System.Net;

namespace Castellan.Client;

/// <summary>Translates a text through the publisher's translation service.</summary>
public sealed class GoogleTranslate
{
    private const string Success = "1";

    private readonly string requestUrl = ClientSettings.TranslationUrl.Value + "?";
    private string apikey = ClientSettings.TranslationToken.Value;
    private string source = "";
    private string traget = "";

    /// <summary>Gets the translation, or else the service's code and message.</summary>
    public delegate void TranslateCallBack(string? error, string? errormsg, string? result);

    public static GoogleTranslate Instance => field ??= new GoogleTranslate();

    public static GoogleTranslate GetInstance() => Instance;

    public void SetDefaultApiKey(string apikey) => this.apikey = apikey;

    /// <summary>False, with no callback to follow, when there is no target or no text.</summary>
    /// <param name="source">Empty lets the service tell the language.</param>
    /// <param name="apikey">Unless empty, the token for this request and all later ones.</param>
    public bool TranslateLanguage(string? source, string? traget, string? content, TranslateCallBack? callback, string? apikey = null)
    {
        if (string.IsNullOrEmpty(traget) || string.IsNullOrEmpty(content))
            return false;

        if (!string.IsNullOrEmpty(apikey))
            this.apikey = apikey;
        (this.source, this.traget) = (source?.ToLowerInvariant() ?? "", traget.ToLowerInvariant());
        HttpManager.Instance.Send(AddressFor(content), null, null, (data, _) => Answer(data as string, callback));
        return true;
    }

    /// <summary>An answer that is not a JSON object counts as none.</summary>
    private static void Answer(string? text, TranslateCallBack? callback)
    {
        if (Json.ParseObject(text) is not { } answer)
            callback?.Invoke("4001", "requestfailed", null);
        else if (answer.GetValueOrDefault("code") is Success)
            callback?.Invoke(null, null, answer.GetValueOrDefault("translatedText") as string);
        else
            callback?.Invoke(answer.GetValueOrDefault("code") as string, answer.GetValueOrDefault("message") as string, null);
    }

    private string AddressFor(string content)
    {
        var from = source.Length > 0 ? "&source=" + WebUtility.UrlEncode(source) : "";
        return $"{requestUrl}jwt={apikey}{from}&target={WebUtility.UrlEncode(traget)}&q={WebUtility.UrlEncode(content)}";
    }
}
