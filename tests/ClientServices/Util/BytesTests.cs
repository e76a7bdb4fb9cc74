/*
 * Checks digests, AES, gzip and the growable buffer against the system's own tools or fixed
 * values, so that an error made alike in packing and unpacking cannot hide itself. The digest and
 * gzip tests pass one shared sample to md5sum, sha1sum, gzip and gunzip through OtherProgram,
 * which must find those tools on the machine. The tests of damaged or misstated input expect an
 * InvalidDataException, or hold the allocation under a bound computed from the size that the input
 * states.
 */
using System.Text;
using Castellan.Client.ZOND;

namespace Castellan.Client.Tests;

public sealed class BytesTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// From i = 46,341 on, i * i passes int.MaxValue and wraps, so the formula relies on C#'s
    /// default unchecked arithmetic.
    /// </summary>
    private readonly byte[] sample = [.. Enumerable.Range(0, 50_000).Select(i => (byte)(i * i / 7))];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void DigestsAgreeWithTheSystemsTools()
    {
        var path = folder.Write("sample", sample);

        // The tools print the digest, then a space and the file name. The added space makes the
        // whole digest count, since a shortened one would not be followed by it.
        Assert.StartsWith(HashUtils.MD5(path) + " ", TextRules.BytesToString(OtherProgram.Run("md5sum", [], sample)));
        Assert.StartsWith(HashUtils.SHA1(path) + " ", TextRules.BytesToString(OtherProgram.Run("sha1sum", [], sample)));
        // A gzip stream ends with the CRC-32 and then the unpacked length, four little-endian
        // bytes each, so the first four of the last eight are the checksum.
        Assert.Equal(BitConverter.ToUInt32(OtherProgram.Run("gzip", [], sample).AsSpan()[^8..]), Crc32.Compute(sample));
        Assert.Equal("cbf43926", HashUtils.CRC32(folder.Write("digits", "123456789")));
        Assert.Equal("", HashUtils.MD5(folder["missing"]));
    }

    /// <summary>
    /// The 6 bytes of text are padded to one 16-byte block, as openssl does by default, and the key
    /// is the text's 16 ASCII bytes with no derivation.
    /// </summary>
    [Fact]
    public void TheCipherIsPlainAes()
    {
        // From: printf 'castle' | openssl enc -aes-128-ecb -K 30313233343536373839303132333435
        var encrypted = Convert.FromHexString("4ba2254b8b843b77890cb103e8c567b4");

        Assert.Equal(encrypted, Cryptography.AESEncrypt([.. "castle"u8], "0123456789012345"));
        Assert.Equal("castle"u8, Cryptography.AESDecrypt(encrypted, "0123456789012345"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50_000)]
    public void GzipAgreesWithTheSystemsTool(int length)
    {
        Assert.Equal(sample[..length], OtherProgram.Run("gunzip", [], KGZip.CompressBytes(sample[..length])));
        Assert.Equal(sample[..length], KGZip.Decompress(OtherProgram.Run("gzip", [], sample[..length])));
    }

    /// <summary>
    /// 12,000 zeros pack into a few dozen bytes, so any limit that Decompress sets by the packed
    /// size must still let such a ratio through.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12_000)]
    public void WhatIsPackedUnpacksWholeHoweverWellItPacks(int zeros)
    {
        Assert.Equal(new byte[zeros], KGZip.Decompress(KGZip.CompressBytes(new byte[zeros])));
    }

    [Fact]
    public void DamagedGzipIsRefused()
    {
        var packed = KGZip.CompressBytes(sample);
        // In turn: a cut inside the 10-byte header, a cut inside the data, a stated length of
        // 2,147,483,647 and a stated length of 1. Each must end in exactly InvalidDataException.
        byte[][] damaged =
            [packed[..3], packed[..(packed.Length / 2)], [.. packed[..^4], 0xFF, 0xFF, 0xFF, 0x7F], [.. packed[..^4], 1, 0, 0, 0]];

        Assert.All(damaged, bytes => Assert.Throws<InvalidDataException>(() => KGZip.Decompress(bytes)));
    }

    public static TheoryData<string, bool> GzippedLists => new()
    {
        { "blank lines", true },
        { "blank lines, stating less than they are", false },
        { "lines of distinct files", true },
        { "lines of files that all have one content", true },
    };

    [Theory]
    [MemberData(nameof(GzippedLists))]
    public void AGzippedListCostsAFewTimesTheSizeThatItStates(string lines, bool whole)
    {
        var list = string.Concat(Enumerable.Range(0, 200_000).Select(i => lines switch
        {
            "lines of distinct files" => $"building_{i:x}\tGameRes/Map/\t.ab\t5\t{i % 9000}\t{Digest(i)}\t0\t{i % 300}\n",
            "lines of files that all have one content" => $"building_{i:x}\tGameRes/Map/\t.ab\t5\t1234\t{Digest(0)}\t0\t0\n",
            _ => new string('\n', 32),
        }));
        var packed = OtherProgram.Run("gzip", ["-9"], Encoding.UTF8.GetBytes(list));
        // Clearing the last four bytes makes the stream state a length of 0, which leaves a bound
        // of 1 MiB for 6,400,000 bytes of blank lines. Decompress has to refuse before it has
        // unpacked them all.
        if (lines.Contains("stating less", StringComparison.Ordinal))
            packed.AsSpan()[^4..].Clear();

        var (refusal, allocated) = Allocation.Of(() => Record.Exception(() => KGZip.Decompress(packed)));

        // The unpacked bytes, as they grow and are copied out.
        var bound = (4L * BitConverter.ToUInt32(packed.AsSpan()[^4..])) + (1 << 20);
        Assert.True(allocated < bound, $"{packed.Length} bytes of {lines} took {allocated}.");
        Assert.Equal(whole, refusal == null);

        static string Digest(int file) => HashUtils.MD5(BitConverter.GetBytes(file));
    }

    [Fact]
    public void ABufferIsBigEndianAndKeepsWhatIsUnread()
    {
        var buffer = new ByteBuffer(2).WriteUshort(0x1234).WriteInt(-2).WriteString("城").WriteDouble(0.1).WriteByte(9);
        var front = new byte[6];
        buffer.ReadBytes(front, 0, front.Length);
        Assert.Equal("1234FFFFFFFE", Convert.ToHexString(front));

        // The mark is set at the string's start, index 6. DiscardReadBytes moves the unread bytes
        // to the front, so the mark must move with them or the reset would land past the string.
        buffer.MarkReaderIndex();
        buffer.DiscardReadBytes();
        Assert.Equal("城", buffer.ReadString());
        buffer.ResetReaderIndex();
        Assert.Equal(("城", 0.1, 1), (buffer.ReadString(), buffer.ReadDouble(), buffer.ReadableBytes()));
    }

    /// <summary>
    /// The grown capacity is a power of two, though not always the nearest that fits: 4 bytes
    /// written to a capacity of 3 give 16, and 10,000 written to 2048 give 32,768 rather than
    /// 16,384.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4)]
    [InlineData(3, 4, 16)]
    [InlineData(1000, 1001, 2048)]
    [InlineData(2048, 10000, 32768)]
    public void ABufferGrowsBySizeClass(int capacity, int written, int grown) =>
        Assert.Equal(grown, new ByteBuffer(capacity).WriteBytes(new byte[written]).GetCapacity());

    /// <summary>
    /// One byte follows the count. A count of 2 still fits the capacity of 64, so the check has to
    /// go by what was written and not by the room there is.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void ATextCannotClaimMoreThanWasWritten(int count) =>
        Assert.Throws<InvalidDataException>(new ByteBuffer(64).WriteInt(count).WriteByte(65).ReadString);
}
