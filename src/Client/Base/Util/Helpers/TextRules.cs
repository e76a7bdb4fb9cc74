using System.Text;
using System.Text.RegularExpressions;

namespace Castellan.Client;

/// <summary>Tests and conversions of texts.</summary>
public static partial class TextRules
{
    public static bool HasChinese(string text) => Chinese().IsMatch(text);

    /// <summary>The width of a text in bytes, where a Chinese character counts two.</summary>
    public static int GetStrByte(string text)
    {
        var others = Chinese().Replace(text, "");
        return 2 * (text.Length - others.Length) + GetStrByteLength(others);
    }

    public static int GetStrByteLength(string text) => Encoding.UTF8.GetByteCount(text);

    public static int GetStrLength(string? text) => text?.Length ?? 0;

    /// <summary>The length in UTF-8 bytes.</summary>
    public static int GetStrLength1(string? text) => GetStrByteLength(text ?? "");

    /// <summary>Whether a name is free of the forbidden punctuation.</summary>
    public static bool IsLegal(string text) => !Forbidden().IsMatch(text);

    public static bool IsLegalEn(string text) => Letters().IsMatch(text);

    public static bool IsLegalEnNum(string text) => LettersAndDigits().IsMatch(text);

    public static bool IsLegalEnNumSpace(string text) => LettersDigitsAndSpace().IsMatch(text);

    /// <summary>Whether a text holds more than white space.</summary>
    public static bool IsLegalSpace(string text) => text.Trim().Length > 0;

    public static bool IsIP(string text) => DottedAddress().IsMatch(text);

    public static byte[] StringToBytes(string text) => Encoding.UTF8.GetBytes(text);

    public static string BytesToString(byte[]? bytes) => Encoding.UTF8.GetString(bytes ?? []);

    public static bool BytesEqual(byte[]? b1, byte[]? b2) => b1 != null && b2 != null && b1.AsSpan().SequenceEqual(b2);

    public static string Replace(string data, char oldValue, char newValue) => data.Replace(oldValue, newValue);

    /// <summary>Replaces until the old text no longer occurs, which collapses runs.</summary>
    public static string Replace(string data, string oldValue, string newValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(oldValue);
        if (newValue.Contains(oldValue, StringComparison.Ordinal))
            return data.Replace(oldValue, newValue, StringComparison.Ordinal);

        // Some replacements bring the old text back for ever ("ab" to "bbaa" in "aab"). Once the text has grown far beyond what one
        // pass can make of it, or has had more passes than it has characters, it is taken as it stands.
        const int Slack = 16;
        var longest = (long)data.Length * Math.Max(newValue.Length, 1) * Slack;
        for (var passes = data.Length + Slack; passes > 0 && data.Length <= longest; passes--)
        {
            if (!data.Contains(oldValue, StringComparison.Ordinal))
                break;
            data = data.Replace(oldValue, newValue, StringComparison.Ordinal);
        }

        return data;
    }

    /// <summary>The character at an index as a text; U+0000 beyond the end.</summary>
    public static string GetStringIndex(string? text, int index) =>
        string.IsNullOrEmpty(text) || index >= text.Length ? "\0" : text.Substring(index, 1);

    /// <summary>The pieces between the underscores of an object's name.</summary>
    public static string[] GetRoleName(string name) => name.Replace("(Clone)", "", StringComparison.Ordinal).Split('_');

    [GeneratedRegex("[\u4e00-\u9fa5]")]
    private static partial Regex Chinese();

    [GeneratedRegex("[*&^%$#@!~.,。?/+=;']+")]
    private static partial Regex Forbidden();

    [GeneratedRegex("^[A-Za-z]+$")]
    private static partial Regex Letters();

    [GeneratedRegex("^[A-Za-z0-9]+$")]
    private static partial Regex LettersAndDigits();

    [GeneratedRegex(@"^[A-Za-z0-9\s]+$")]
    private static partial Regex LettersDigitsAndSpace();

    [GeneratedRegex(@"^((2[0-4]\d|25[0-5]|[01]?\d\d?)\.){3}(2[0-4]\d|25[0-5]|[01]?\d\d?)$")]
    private static partial Regex DottedAddress();
}
