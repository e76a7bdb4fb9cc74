using System.Security.Cryptography;
using System.Text;

namespace Castellan.Client;

/// <summary>
/// Checks what the publisher signed: the resource lists, whose digests then vouch for every archive and zip patch, and the code
/// patches. A signature is an ECDSA P-256 signature over SHA-256 and travels as a file beside the one it signs, under that name
/// followed by <see cref="Suffix"/>. The public key is the packaged setting <see cref="KeySetting"/>; the private key stays with the
/// publisher. Safe on any thread.
/// </summary>
public static class PublisherSignature
{
    /// <summary>
    /// The packaged setting that holds the publisher's public key: base64 of its SubjectPublicKeyInfo. While a key is being replaced
    /// it holds the old one and the new one, apart, and a signature by either serves.
    /// </summary>
    public const string KeySetting = "publisher.key";

    /// <summary>Added to a file's name, it names the file's signature.</summary>
    public const string Suffix = ".sig";

    /// <summary>The size of a curve point's coordinate, of which a signature holds two.</summary>
    private const int KeyBits = 256;

    private static readonly char[] KeySeparators = [' ', ',', '\n'];

    private static readonly byte[] ListKind = "castellan resource list\n"u8.ToArray();
    private static readonly byte[] PatchKind = "castellan code patch\n"u8.ToArray();

    /// <summary>
    /// What is signed for a resource list: its name, which carries its digest and its form, then its bytes; so a list cannot be
    /// served under the name of another.
    /// </summary>
    /// <param name="name">The list's name in the CDN folder, such as "ResourceFull_abc.txt" or "1.2.3/Resource.txt".</param>
    public static byte[] ListStatement(string name, ReadOnlySpan<byte> list) => [.. ListKind, .. Line(name), .. list];

    /// <summary>What is signed for a code patch: the client version that it is for, then its bytes; so it fits no other build.</summary>
    public static byte[] PatchStatement(int clientVersion, ReadOnlySpan<byte> patch) =>
        [.. PatchKind, .. Line(Invariant.Text(clientVersion)), .. patch];

    /// <summary>Null when the signature is the publisher's; otherwise why the statement cannot be trusted.</summary>
    public static string? Refusal(ReadOnlySpan<byte> statement, ReadOnlySpan<byte> signature)
    {
        var keys = (AppSettings.Find(KeySetting) ?? "").Split(KeySeparators, StringSplitOptions.RemoveEmptyEntries);
        if (keys.Length == 0)
            return $"this client has no publisher key (the packaged setting {KeySetting}), so it takes nothing that must be signed";
        if (signature.IsEmpty)
            return "it carries no signature";

        foreach (var key in keys)
        {
            using var publisher = ECDsa.Create();
            try
            {
                publisher.ImportSubjectPublicKeyInfo(Convert.FromBase64String(key), out _);
            }
            catch (Exception error) when (error is FormatException or CryptographicException)
            {
                return $"the setting {KeySetting} holds something that is not a public key";
            }

            if (publisher.KeySize != KeyBits)
                return $"the setting {KeySetting} holds a key that is not a P-256 key";
            if (publisher.VerifyData(statement, signature, HashAlgorithmName.SHA256))
                return null;
        }

        return "its signature is not the publisher's";
    }

    /// <summary>Whether the publisher signed the statement; if not, logs that what it stands for is refused, and why.</summary>
    /// <param name="what">The file, as the log should name it.</param>
    public static bool Vouches(string what, ReadOnlySpan<byte> statement, ReadOnlySpan<byte> signature)
    {
        if (Refusal(statement, signature) is not { } reason)
            return true;

        GameUtils.LogError($"{what} is refused: {reason}.");
        return false;
    }

    /// <summary>The file that holds the signature of a file.</summary>
    public static string PathOf(string signed) => signed + Suffix;

    private static byte[] Line(string text) => Encoding.UTF8.GetBytes(text + "\n");
}
