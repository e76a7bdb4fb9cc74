using System.Globalization;
using System.Text;

namespace Castellan.Client;

// Localised texts, and the cutting and marking up of texts.
public static partial class LuaUtils
{
    private const string LinkStart = "[url]";
    private const string LinkEnd = "[/url]";
    private const string EmojiAtlas = "EmailExpression";

    /// <summary>The text of a key, or the key itself when there is none.</summary>
    public static string GetLanguage(string id, bool enableDeubg = true) => LanguageManager.Instance.GetGivenLanguage(id, enableDeubg);

    public static string GetLanguageForName(string id) => GetLanguage(Given(id) + "_name");

    public static string GetLanguageForName1(string id) => GetLanguage(Given(id) + "_1_name");

    public static string GetLanguageForInfo(string id) => GetLanguage(Given(id) + "_description");

    public static string GetLanguageForInfo1(string id) => GetLanguage(Given(id) + "_1_description");

    /// <summary>Reloads the texts in the stored language.</summary>
    public static void SetSystemLanguage() => LanguageManager.Instance.SetLanguage(StoredSettings.GetString(LanguageManager.SettingKey));

    public static string GetCurLanguageCode() => LanguageManager.Instance.GetCurLanguageCode();

    /// <inheritdoc cref="LanguageManager.Format"/>
    public static string Format(string id, params object?[]? para) => LanguageManager.Instance.Format(id, para);

    /// <inheritdoc cref="Format"/>
    public static string FormatDirect(string baseStr, params object?[]? para) => Format(baseStr, para);

    /// <summary>The text of a key with its named placeholders filled from pairs of a name and a value.</summary>
    public static string FormatText(string id, params object?[]? objs)
    {
        objs ??= [];
        var text = GetLanguage(id, enableDeubg: false);
        var values = new object?[objs.Length / 2];
        for (var pair = 0; pair < values.Length; pair++)
        {
            if (AsText(objs[pair * 2]) is { Length: > 0 } name)
                text = text.Replace(name, Invariant.Text(pair));
            values[pair] = AsText(objs[(pair * 2) + 1]);
        }

        return Format(text, values);
    }

    /// <summary>The text of a key with its groups in braces replaced in order, whatever they hold. Equal groups share a value.</summary>
    public static string FormatDesc(string id, params object?[]? para)
    {
        var text = GetLanguage(id);
        foreach (var value in para ?? [])
        {
            var (open, close) = (text.IndexOf('{'), text.IndexOf('}'));
            if (open < 0 || close < open)
                break;
            text = text.Replace(text[open..(close + 1)], AsText(value));
        }

        return text;
    }

    public static string[] SplitDesc(string str) => str.Split(',');

    public static string[] SplitDesc1(string str) => str.Split(';');

    public static string[] SplitDesc2(string str) => str.Split('_');

    /// <summary>The first so many characters.</summary>
    public static string Substring(string str, int index) => str[..index];

    /// <summary>Whether the first text sorts after the second.</summary>
    public static bool CompareToString(string s1, string s2) =>
        CultureInfo.InvariantCulture.CompareInfo.Compare(Given(s1), Given(s2)) > 0;

    public static string GetNoSymbolString(string str) => Markup.Strip(Given(str));

    /// <summary>Makes what a chat text encloses in "[url]" and "[/url]" a blue, underlined link.</summary>
    public static string CheckUrl(string message)
    {
        var marked = new StringBuilder("[000000]");
        while (message.IndexOf(LinkStart, StringComparison.Ordinal) is >= 0 and var start
            && message.IndexOf(LinkEnd, StringComparison.Ordinal) is var end && end > start)
        {
            var link = message[start..end].Replace(LinkStart, "");
            marked.Append(message, 0, start).Append($"[url=jumpUrl:{link}][u][0033FF]{link}[-][/u][/url]");
            message = message[(end + LinkEnd.Length)..];
        }

        return marked.Append(message).ToString();
    }

    /// <summary>The target of the label's link under the last touch, if there is one.</summary>
    public static string? GetUrlData(Label label) => label.LinkAt(UiInput.LastHitPoint);

    public static bool IsWordLegal(string str) => WordFilterManager.Instance.IsLegal(Given(str));

    /// <summary>The height to add for the lines after the first that hold an emoji, when a line takes so many characters.</summary>
    public static int JudgeHaveEmajiAddHeight(string str, int width, int addHeight)
    {
        if (Resources.GetAtlas(EmojiAtlas, EmojiAtlas) is not { } atlas || width <= 0)
            return 0;

        return addHeight * Enumerable.Range(0, str.Length)
            .Where(at => at >= width && str.AsSpan(at) is ['[', '#', _, _, _, ']', ..] && atlas.Find(str.AsSpan(at + 1, 4)) is not null)
            .DistinctBy(at => at / width)
            .Count();
    }

    /// <summary>A script can pass nil for any text. It must not pass for an empty one, which would, say, count as a legal name.</summary>
    private static string Given(string? text) => text ?? throw new ArgumentNullException(nameof(text));

    private static string AsText(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
