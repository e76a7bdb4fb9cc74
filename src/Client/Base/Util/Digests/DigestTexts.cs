using System.Globalization;
using System.Text;

namespace Castellan.Client;

/// <summary>The compact forms in which a resource list writes digests, sizes and ids.</summary>
public static class DigestTexts
{
    public const int Md5Digits = 32;
    private const int Base64Group = 3;
    private const int LargestInt3 = 0xFFFFFF;
    private const int Int3Length = 4;

    /// <summary>A hexadecimal digest as Base64, filled with zero bytes so that it needs no "=".</summary>
    public static string MD5ToBase64(string md5) => MD5ToBase64(Encoding.UTF8.GetBytes(md5.ToLowerInvariant()));

    /// <summary>The same for lower-case digits held as bytes.</summary>
    public static string MD5ToBase64(byte[] md5, int startIndex = 0)
    {
        var count = (md5.Length - startIndex) / 2;
        var bytes = new byte[(count + Base64Group - 1) / Base64Group * Base64Group];
        for (var i = 0; i < count; i++)
            bytes[i] = (byte)(Digit(md5[startIndex + 2 * i]) * 16 + Digit(md5[startIndex + 2 * i + 1]));
        return Convert.ToBase64String(bytes);

        static int Digit(byte c) => c >= 'a' ? c - 'a' + 10 : c - '0';
    }

    public static string Base64ToMd5(string b64, int size = Md5Digits) =>
        Convert.ToHexStringLower(Convert.FromBase64String(b64), 0, size / 2).PadRight(size, '\0');

    /// <summary>A size as four Base64 characters, or in decimal when it needs more than three bytes.</summary>
    public static string Int3ToB64(int n) =>
        n > LargestInt3 ? Invariant.Text(n) : Convert.ToBase64String([(byte)(n >> 16), (byte)(n >> 8), (byte)n]);

    public static int B64ToInt3(string str) =>
        TryB64ToInt3(str, out var n) ? n : throw new FormatException($"\"{str}\" is neither three bytes in Base64 nor a 32-bit number.");

    /// <summary>Reads a size written by <see cref="Int3ToB64"/>; false when the text is neither form.</summary>
    public static bool TryB64ToInt3(ReadOnlySpan<char> text, out int n)
    {
        if (text.Length > Int3Length)
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

        Span<byte> bytes = stackalloc byte[Base64Group];
        var read = Convert.TryFromBase64Chars(text, bytes, out var written) && written == Base64Group;
        n = read ? (bytes[0] << 16) | (bytes[1] << 8) | bytes[2] : 0;
        return read;
    }

    /// <summary>
    /// Reads a digest written by <see cref="MD5ToBase64(string)"/>, which is shorter than its 32 hexadecimal digits; false when the
    /// text is not one.
    /// </summary>
    public static bool TryBase64ToMd5(ReadOnlySpan<char> b64, out FileDigest digest)
    {
        Span<byte> bytes = stackalloc byte[(Md5Digits - 1) / 4 * Base64Group];
        var read = Convert.TryFromBase64Chars(b64, bytes, out var written) && written >= Md5Digits / 2;
        digest = read ? FileDigest.OfBytes(bytes[..(Md5Digits / 2)]) : FileDigest.Empty;
        return read;
    }

    /// <summary>The length of the beginning that two texts share.</summary>
    public static int GetFirstSameLength(string? s1, string? s2) => s1.AsSpan().CommonPrefixLength(s2);
}
