using System.Globalization;
using System.Text;

namespace Castellan.Client;

// The compact digests, sizes and ids of resource lists.
public static partial class GameUtils
{
    /// <summary>Base64 turns each group of this many bytes into four characters.</summary>
    private const int Base64Group = 3;

    private const int CompactSizeLength = 4;
    private const int LargestCompactSize = 0xFF_FFFF;

    public static string MD5ToBase64(string md5) => MD5ToBase64(Encoding.UTF8.GetBytes(md5.ToLowerInvariant()), 0);

    /// <summary>Packs hexadecimal digits, held as characters, into Base64. Zero bytes fill the last group, so no "=" is written.</summary>
    public static string MD5ToBase64(byte[] md5, int startIndex)
    {
        var count = (md5.Length - startIndex) / 2;
        var packed = new byte[(count + Base64Group - 1) / Base64Group * Base64Group];
        for (var i = 0; i < count; i++)
            packed[i] = (byte)(DigitValue(md5[startIndex + 2 * i]) * 16 + DigitValue(md5[startIndex + 2 * i + 1]));
        return Convert.ToBase64String(packed);

        static int DigitValue(byte digit) => digit >= 'a' ? digit - 'a' + 10 : digit - '0';
    }

    /// <summary>The first <paramref name="size"/> hexadecimal digits of a compact digest.</summary>
    public static string Base64ToMd5(string b64, int size) =>
        Convert.ToHexStringLower(Convert.FromBase64String(b64), 0, size / 2).PadRight(size, '\0');

    /// <summary>Four characters for a number that fits three bytes, else its decimal text, which is always longer.</summary>
    public static string Int3ToB64(int n) => n > LargestCompactSize
        ? n.ToString(CultureInfo.InvariantCulture)
        : Convert.ToBase64String([(byte)(n >> 16), (byte)(n >> 8), (byte)n]);

    public static int B64ToInt3(string str)
    {
        if (str.Length > CompactSizeLength)
            return int.Parse(str, CultureInfo.InvariantCulture);

        var bytes = Convert.FromBase64String(str);
        return bytes[0] << 16 | bytes[1] << 8 | bytes[2];
    }

    public static int GetFirstSameLength(string? s1, string? s2) => s1.AsSpan().CommonPrefixLength(s2);
}
