namespace Castellan.Client;

/// <summary>The names in a CDN tree, which the client and the publishing tool must agree on.</summary>
public static class CdnNames
{
    /// <summary>The folder below a CDN root that holds everything else.</summary>
    public const string Platform = CdnAddress.PlatformFolder;

    /// <summary>The file whose first line is the digest of the current resource list.</summary>
    public const string CurrentListDigest = "ResourceMd5.txt";

    /// <summary>The pattern that every name of a <see cref="List"/> matches.</summary>
    public const string AnyList = "*ResourceFull_*.txt";

    private const string PlainListStart = "ResourceFull_";
    private const string ListEnd = ".txt";

    /// <summary>A full resource list.</summary>
    public static string List(string digest, int format, bool forLowDevices) =>
        $"{(format > 0 ? $"V{format}_" : "")}ResourceFull_{(forLowDevices ? "Low_" : "")}{digest.Trim()}.txt";

    /// <summary>
    /// The digest in the name of a plain full list, the one for normal devices in the first format, which is that list's own MD5;
    /// null for any other name.
    /// </summary>
    public static string? DigestOfPlainList(string name) =>
        name.StartsWith(PlainListStart, StringComparison.Ordinal) && name.EndsWith(ListEnd, StringComparison.Ordinal)
        && name[PlainListStart.Length..^ListEnd.Length] is { Length: > 0 } digest && !digest.StartsWith("Low_", StringComparison.Ordinal)
            ? digest
            : null;

    /// <summary>A digest from a server becomes part of a file name, so nothing but a plain word will do.</summary>
    public static bool IsDigest(string? text) =>
        text?.Trim() is { Length: > 0 } word && word.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '_' or '-');
}
