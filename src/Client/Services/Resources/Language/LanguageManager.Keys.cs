namespace Castellan.Client;

// Texts by the keys that scripts and content hand over, and texts with placeholders.
public sealed partial class LanguageManager
{
    /// <summary>Separates key and text in the language files, and may trail a key that a script cut from one.</summary>
    private const string KeySeparator = "\a";

    /// <summary>The text of a key as given, which may trail the separator; the key itself when there is none, and "" for "".</summary>
    public string GetGivenLanguage(string id, bool enableDeubg = true)
    {
        if (id.EndsWith(KeySeparator, StringComparison.Ordinal))
            id = id.Replace(KeySeparator, "");
        return id.Length == 0 ? "" : GetLanguage(id, enableDeubg);
    }

    /// <summary>The text of a key with its numbered placeholders filled. A text that will not format comes back marked in red.</summary>
    public string Format(string id, params object?[]? para)
    {
        var text = GetGivenLanguage(id, enableDeubg: false);
        try
        {
            return GetDebugLan(Invariant.Format(text, para), id);
        }
        catch (FormatException)
        {
            return $"[FF0000]Format error :{GetGivenLanguage(id)}[-]";
        }
    }
}
