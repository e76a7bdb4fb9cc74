using System.Text.RegularExpressions;

namespace Castellan.Client;

/// <summary>Keeps tokens, signs and keys out of the log.</summary>
public static partial class Secrets
{
    private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;
    /// <summary>The most characters of a text from outside that one log line shows.</summary>
    public const int MostLoggedChars = 4096;

    private const string Hidden = "${lead}***";

    // "encode" is the authentication request's name for a developer's sign code.
    private const string SecretName =
        @"(?:\w*(?:token|ticket|password|secret|session_?key)|(?:\w+_|qsdk)?sign(?:ature|code|encode)?|encode|jwt)";

    /// <summary>
    /// A JSON text or an address, with the value of every field or query parameter that names a secret replaced by stars.
    /// </summary>
    public static string Mask(string? text) => text == null ? "" : QueryValue().Replace(JsonValue().Replace(text, Hidden), Hidden);

    /// <summary>
    /// The start of a text from outside as a log line may show it: masked, and cut after <see cref="MostLoggedChars"/> characters with a
    /// count of the rest. A secret's value that the cut divides is still masked, since the patterns need no end.
    /// </summary>
    public static string MaskExcerpt(string? text) => text is { Length: > MostLoggedChars }
        ? $"{Mask(text[..MostLoggedChars])}... ({text.Length - MostLoggedChars} more characters)"
        : Mask(text);

    // The quotes may be escaped, for the SDK nests JSON texts in JSON texts.
    [GeneratedRegex($$"""(?<lead>"{{SecretName}}\\*"\s*:\s*)-?\d+|(?<lead>"{{SecretName}}\\*"\s*:\s*\\*")(?:\\*[^"\\])+""", Options)]
    private static partial Regex JsonValue();

    [GeneratedRegex($$"""(?<lead>\b{{SecretName}}=)[^&\s"]+""", Options)]
    private static partial Regex QueryValue();
}
