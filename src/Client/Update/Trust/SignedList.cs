using System.Security.Cryptography;
using System.Text;

namespace Castellan.Client;

/// <summary>The checks that a resource list passes before any of its records is used.</summary>
internal static class SignedList
{
    /// <summary>
    /// Whether the publisher vouches for this text as the list of this name; if not, logs why it is refused. The plain full list must
    /// also have the digest that its name carries; its other forms share that name, and their signatures, which cover it, bind them.
    /// </summary>
    /// <param name="name">The list's name in the CDN folder.</param>
    public static bool Vouches(string name, string text, ReadOnlySpan<byte> signature)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (Refusal(name, bytes, signature) is not { } reason)
            return true;

        GameUtils.LogError($"The resource list {name} is refused: {reason}.");
        return false;
    }

    /// <summary>Whether the publisher vouched for a stored copy of a list. One that it did not is deleted, with its signature.</summary>
    public static bool IsStoredIntact(string name)
    {
        var path = WritableFolder.PathOf(name);
        var list = FileUtils.ReadFileBytes(path);
        if (list == null)
            return false;

        if (Refusal(name, list, FileUtils.ReadFileBytes(PublisherSignature.PathOf(path))) is not { } reason)
            return true;

        GameUtils.LogWarning($"The stored resource list {name} is fetched again: {reason}.");
        Forget(path);
        return false;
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
        var digest = CdnNames.DigestOfPlainList(name);
        if (digest != null && !Convert.ToHexStringLower(MD5.HashData(list)).Equals(digest, StringComparison.OrdinalIgnoreCase))
            return "its content does not have the digest in its name";
        return PublisherSignature.Refusal(PublisherSignature.ListStatement(name, list), signature);
    }
}
