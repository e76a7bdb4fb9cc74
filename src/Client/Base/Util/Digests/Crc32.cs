/*
 * Computes the checksum a byte at a time from a 256-entry table. The static Compute methods and
 * the HashAlgorithm overrides share Fold, which carries the raw register; the inversion comes only
 * at the end, so data may arrive in pieces of any size.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Castellan.Client;

/// <summary>CRC-32 for any reflected polynomial, as a streaming digest or in one call.</summary>
public sealed class Crc32 : HashAlgorithm
{
    public const uint DefaultPolynomial = 0xEDB88320;
    public const uint DefaultSeed = 0xFFFFFFFF;

    private static readonly uint[] defaultTable = BuildTable(DefaultPolynomial);

    private readonly uint[] table;
    private readonly uint seed;
    private uint hash;

    public Crc32(uint polynomial = DefaultPolynomial, uint seed = DefaultSeed)
    {
        table = TableOf(polynomial);
        // The register must hold the seed from the start, for the first data can come before any
        // call of Initialize.
        hash = this.seed = seed;
        HashSizeValue = 32;
    }

    public static uint Compute(byte[] buffer) => Compute(DefaultSeed, buffer);

    /// <summary>
    /// To carry on from an earlier result, pass its complement as the seed, since the result is the
    /// inverted register.
    /// </summary>
    public static uint Compute(uint seed, byte[] buffer) => Compute(DefaultPolynomial, seed, buffer);

    public static uint Compute(uint polynomial, uint seed, byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return ~Fold(TableOf(polynomial), seed, buffer);
    }

    public override void Initialize() => hash = seed;

    protected override void HashCore(byte[] buffer, int start, int length) => hash = Fold(table, hash, buffer.AsSpan(start, length));

    protected override byte[] HashFinal()
    {
        var digest = new byte[sizeof(uint)];
        // Most significant byte first: the ASCII text 123456789 with the defaults gives CB F4 39
        // 26.
        BinaryPrimitives.WriteUInt32BigEndian(digest, ~hash);
        return digest;
    }

    private static uint Fold(uint[] table, uint register, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            register = table[(byte)(b ^ register)] ^ (register >> 8);
        return register;
    }

    /// <summary>
    /// Another polynomial costs a new table at each call; an instance builds its own once and keeps
    /// it.
    /// </summary>
    private static uint[] TableOf(uint polynomial) => polynomial == DefaultPolynomial ? defaultTable : BuildTable(polynomial);

    private static uint[] BuildTable(uint polynomial)
    {
        var table = new uint[256];
        for (var i = 0u; i < table.Length; i++)
        {
            var entry = i;
            // Each round shifts out one bit and applies the polynomial if it was 1. Entry 128
            // shifts down to 1 in seven rounds, and the eighth leaves the polynomial itself.
            for (var bit = 0; bit < 8; bit++)
                entry = (entry & 1) == 1 ? (entry >> 1) ^ polynomial : entry >> 1;
            table[i] = entry;
        }

        return table;
    }
}
