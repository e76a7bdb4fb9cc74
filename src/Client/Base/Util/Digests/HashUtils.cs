using Digests = System.Security.Cryptography;

namespace Castellan.Client;

/// <summary>Digests as lower-case hexadecimal text. That of a missing file is empty. Safe on any thread.</summary>
public static class HashUtils
{
    public static string MD5(byte[] data) => Convert.ToHexStringLower(Digests.MD5.HashData(data));

    public static string MD5(string fileName) => OfFile(fileName, Digests.MD5.Create);

    public static string SHA1(string fileName) => OfFile(fileName, Digests.SHA1.Create);

    public static string CRC32(string fileName) => OfFile(fileName, () => new Crc32());

    /// <summary>The SHA-1 of some bytes as "DA-39-A3-…", in upper case with dashes; empty for null.</summary>
    public static string GetHashCode(byte[]? bytes) => bytes == null ? "" : BitConverter.ToString(Digests.SHA1.HashData(bytes));

    private static string OfFile(string fileName, Func<Digests.HashAlgorithm> create)
    {
        if (!File.Exists(fileName))
            return "";

        using var algorithm = create();
        using var file = ProfileFolder.OpenToRead(fileName);
        return Convert.ToHexStringLower(algorithm.ComputeHash(file));
    }
}
