using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Castellan.Client;

/// <summary>
/// Checks what the publisher signed: the resource lists, whose digests then vouch for every archive and zip patch, and the code
/// patches. A signature is an ECDSA P-256 signature over SHA-256 and travels as a file beside the one it signs, under that name
/// followed by <see cref="Suffix"/>. The public key is the packaged setting <see cref="KeySetting"/>, which the profile's settings
/// cannot change; the private key stays with the publisher. Safe on any thread.
/// </summary>
public static class PublisherSignature
{
    /// <summary>
    /// The packaged setting that holds the publisher's public key: base64 of its SubjectPublicKeyInfo. While a key is being replaced
    /// it holds the old one and the new one, apart, and a signature by either serves.
    /// </summary>
    public static string KeySetting => ClientSettings.PublisherKey.Name;

    /// <summary>Added to a file's name, it names the file's signature.</summary>
    public const string Suffix = ".sig";

    /// <summary>The most digits that a package version has in a patch's signature file.</summary>
    private const int VersionDigits = 10;

    /// <summary>The size of a curve point's coordinate, of which a signature holds two.</summary>
    private const int KeyBits = 256;

    private static readonly char[] KeySeparators = [' ', ',', '\n'];

    [ThreadStatic]
    private static int checksUnderWay;

    private static long ticksChecking;

    private static readonly byte[] ListKind = "castellan resource list\n"u8.ToArray();
    private static readonly byte[] PatchKind = "castellan code patch\n"u8.ToArray();

    /// <summary>The time that this process has spent checking what the publisher signed, on every thread together.</summary>
    public static TimeSpan TimeChecking => TimeSpan.FromSeconds((double)Interlocked.Read(ref ticksChecking) / Stopwatch.Frequency);

    /// <summary>
    /// What is signed for a resource list: its name, which carries its digest and its form, then its bytes; so a list cannot be
    /// served under the name of another.
    /// </summary>
    /// <param name="name">The list's name in the CDN folder, such as "ResourceFull_abc.txt" or "1.2.3/Resource.txt".</param>
    public static byte[] ListStatement(string name, ReadOnlySpan<byte> list) => [.. ListKind, .. Line(name), .. list];

    /// <summary>What is signed for a code patch: the client version that it is for, then its bytes; so it fits no other build.</summary>
    public static byte[] PatchStatement(int clientVersion, ReadOnlySpan<byte> patch) =>
        [.. PatchKind, .. Line(Invariant.Text(clientVersion)), .. patch];

    /// <summary>
    /// The file of a code patch's signature: the package version that the patch is for, on a line of its own, then the signature of
    /// its <see cref="PatchStatement"/>. The version is there in the clear so that a client of another can say which it was.
    /// </summary>
    public static byte[] PatchSignatureFile(int clientVersion, ReadOnlySpan<byte> signature) =>
        [.. Line(Invariant.Text(clientVersion)), .. signature];

    /// <summary>Null when the publisher signed the patch for this client version; otherwise why the patch cannot be trusted.</summary>
    /// <param name="signatureFile">As <see cref="PatchSignatureFile"/> makes it.</param>
    public static string? PatchRefusal(int clientVersion, ReadOnlySpan<byte> patch, ReadOnlySpan<byte> signatureFile)
    {
        using var timing = TimeCheck();
        var signedFor = SignedVersion(signatureFile, out var signature);
        var reason = Refusal(PatchStatement(signedFor ?? clientVersion, patch), signatureFile[signature..]);
        return reason == null && signedFor is { } other && other != clientVersion
            ? $"the publisher signed it for package version {Invariant.Text(other)}, and this build is {Invariant.Text(clientVersion)}"
            : reason;
    }

    /// <summary>Null when the signature is the publisher's; otherwise why the statement cannot be trusted.</summary>
    public static string? Refusal(ReadOnlySpan<byte> statement, ReadOnlySpan<byte> signature)
    {
        using var timing = TimeCheck();
        var keys = (ClientSettings.PublisherKey.Trusted ?? "").Split(KeySeparators, StringSplitOptions.RemoveEmptyEntries);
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
    public static bool Vouches(string what, ReadOnlySpan<byte> statement, ReadOnlySpan<byte> signature) =>
        Vouches(what, Refusal(statement, signature));

    /// <summary>Whether there is no reason to refuse; if there is one, logs that the file is refused, and why.</summary>
    /// <param name="what">The file, as the log should name it.</param>
    public static bool Vouches(string what, string? refusal)
    {
        if (refusal == null)
            return true;

        LogLines.LogError($"{what} is refused: {refusal}.");
        return false;
    }

    /// <summary>Adds the time until it is disposed to <see cref="TimeChecking"/>, unless a check that encloses it counts it already.</summary>
    internal static CheckTiming TimeCheck() => new(checksUnderWay++ == 0 ? Stopwatch.GetTimestamp() : null);

    /// <summary>The file that holds the signature of a file.</summary>
    public static string PathOf(string signed) => signed + Suffix;

    private static byte[] Line(string text) => Encoding.UTF8.GetBytes(text + "\n");

    /// <summary>The version that a patch's signature file names, if it names one, and where its signature starts.</summary>
    private static int? SignedVersion(ReadOnlySpan<byte> file, out int signature)
    {
        var end = file.IndexOf((byte)'\n');
        var named = end is > 0 and <= VersionDigits
            && int.TryParse(file[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var version) ? version : (int?)null;
        signature = named == null ? 0 : end + 1;
        return named;
    }

    internal readonly ref struct CheckTiming(long? start)
    {
        public void Dispose()
        {
            checksUnderWay--;
            if (start is { } outermost)
                Interlocked.Add(ref ticksChecking, Stopwatch.GetTimestamp() - outermost);
        }
    }
}
