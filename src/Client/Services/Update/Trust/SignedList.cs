using System.Collections;
using System.Security.Cryptography;

namespace Castellan.Client;

/// <summary>The checks that a resource list passes before any of its records is used.</summary>
internal static class SignedList
{
    /// <summary>
    /// The most records of a resource list. A record costs some 190 bytes as it is parsed, and more once it is compared with the
    /// installed list and registered; beyond this a publisher's list would take more memory than a phone gives a game, so it is
    /// refused by its size, as a damaged one is.
    /// </summary>
    public const int MostRecords = 750_000;

    /// <summary>The most bytes of a resource list as it is fetched, decoded: its most records, at some 85 bytes each.</summary>
    public const long MostBytes = 64 << 20;

    /// <summary>
    /// Fetches the list of this name from the CDN, with its signature, and takes it only if the publisher vouches for it as that list.
    /// The plain full list must also have the digest that its name carries; its other forms share that name, and their signatures,
    /// which cover it, bind them.
    /// </summary>
    /// <param name="name">The list's name in the CDN folder.</param>
    /// <param name="failedLine">The error line of a list that cannot be fetched: {0} is the address, {1} the error.</param>
    /// <returns>A routine to yield; <paramref name="then"/> is given the answer.</returns>
    public static IEnumerator Fetch(string name, Action<SignedAnswer> then, string failedLine = SignedFetch.FailedLine) =>
        SignedFetch.Fetch(FileUtils.GetWebPath(name), What(name), Check(name), then, MostBytes, failedLine: failedLine);

    /// <summary>The check of <see cref="Fetch"/>, for a caller that fetches the list by another way to the same door.</summary>
    public static SignedFetch.Check Check(string name) => (list, signature) => Refusal(name, list, signature);

    /// <summary>The list, as the log names it.</summary>
    public static string What(string name) => $"The resource list {name}";

    /// <summary>Whether the publisher vouched for a stored copy of a list. One that it did not is deleted, with its signature.</summary>
    public static bool IsStoredIntact(string name) => ReadStoredIntact(name) != null;

    /// <summary>
    /// The bytes of a stored copy of a list that the publisher vouched for, read once, so that what is used is what was checked and
    /// not a file put in its place since; null for none. One that the publisher did not vouch for is deleted, with its signature.
    /// </summary>
    public static byte[]? ReadStoredIntact(string name)
    {
        var path = WritableFolder.PathOf(name);
        var list = FileUtils.ReadFileBytes(path);
        if (list == null)
            return null;

        if (Refusal(name, list, FileUtils.ReadFileBytes(PublisherSignature.PathOf(path))) is not { } reason)
            return list;

        LogLines.LogWarning($"The stored resource list {name} is fetched again: {reason}.");
        Forget(path);
        return null;
    }

    /// <summary>Keeps a list's signature beside the place where the list is stored.</summary>
    public static void KeepSignature(string listPath, byte[] signature) =>
        WritableFolder.TryWrite(PublisherSignature.PathOf(listPath), signature);

    /// <summary>Deletes a stored list and its signature.</summary>
    public static void Forget(string listPath)
    {
        WritableFolder.Delete(listPath);
        WritableFolder.Delete(PublisherSignature.PathOf(listPath));
    }

    private static string? Refusal(string name, ReadOnlySpan<byte> list, ReadOnlySpan<byte> signature)
    {
        using var timing = PublisherSignature.TimeCheck();
        var digest = CdnNames.DigestOfPlainList(name);
        if (digest != null && !Convert.ToHexStringLower(MD5.HashData(list)).Equals(digest, StringComparison.OrdinalIgnoreCase))
            return "its content does not have the digest in its name";
        if (list.Count((byte)'\n') > MostRecords)
            return $"it has more than the {MostRecords} records that a client can hold";
        return PublisherSignature.Refusal(PublisherSignature.ListStatement(name, list), signature);
    }
}
