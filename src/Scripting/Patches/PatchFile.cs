using System.Security.Cryptography;

namespace Castellan.Scripting;

/// <summary>
/// The stored form of a code patch: its assembly, then the SHA-256 of that.
/// The assembly loader alone would accept most damage and run it.
/// </summary>
internal static class PatchFile
{
    public static byte[] Seal(byte[] assembly) => [.. assembly, .. SHA256.HashData(assembly)];

    /// <summary>The assembly in a stored patch, or null when the patch is damaged.</summary>
    public static byte[]? Open(ReadOnlySpan<byte> file)
    {
        if (file.Length <= SHA256.HashSizeInBytes)
            return null;

        var assembly = file[..^SHA256.HashSizeInBytes];
        return file.EndsWith(SHA256.HashData(assembly)) ? assembly.ToArray() : null;
    }
}
