using System.Buffers.Binary;
using System.IO.Compression;

namespace Castellan.Client.ZOND;

/// <summary>gzip for whole files and byte arrays. Safe on any thread.</summary>
public static class KGZip
{
    public const string ZIP_SUFFIX = ".gz";

    /// <summary>The most that <see cref="Decompress"/> unpacks to, whatever the packed size.</summary>
    public const int LargestUnpackedSize = 256 << 20;

    private const int BlockSize = 4096;
    private const int HeaderAndTrailerSize = 18;

    // The library writes nothing at all for no data, which no other gzip reader accepts.
    private static ReadOnlySpan<byte> EmptyMember => [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 3, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    public static string GetZipName(string fn) => fn + ZIP_SUFFIX;

    /// <summary>Packs a file, by default beside itself. False when it is missing or on a failure, which is logged.</summary>
    public static bool CompressFile(string src, string? dest = null) =>
        Convert(src, string.IsNullOrEmpty(dest) ? GetZipName(src) : dest, Pack);

    /// <summary>Unpacks a file. False when it is missing or on a failure, which is logged.</summary>
    public static bool DeCompressFile(string src, string dest) =>
        Convert(src, dest, (input, output) => Unpack(input, output, long.MaxValue));

    public static byte[] CompressBytes(byte[] bytes)
    {
        using var packed = new MemoryStream();
        Pack(new MemoryStream(bytes), packed);
        return packed.ToArray();
    }

    /// <summary>Unpacks one gzip member of up to <see cref="LargestUnpackedSize"/> bytes, however well it packed.</summary>
    /// <exception cref="InvalidDataException">The data is damaged, cut short or too large when unpacked.</exception>
    public static byte[] Decompress(byte[] bytes)
    {
        using var unpacked = new MemoryStream();
        Unpack(new MemoryStream(bytes), unpacked, LargestUnpackedSize);
        return unpacked.ToArray();
    }

    private static bool Convert(string src, string dest, Action<Stream, Stream> convert)
    {
        if (!File.Exists(src))
            return false;

        try
        {
            using var input = ProfileFolder.OpenToRead(src);
            using var output = ProfileFolder.Open(dest, FileMode.Create);
            convert(input, output);
            return true;
        }
        catch (Exception error)
        {
            LogLines.LogError(error);
            return false;
        }
    }

    private static void Pack(Stream input, Stream output)
    {
        if (input.Length == 0)
        {
            output.Write(EmptyMember);
            return;
        }

        using var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true);
        input.CopyTo(gzip, BlockSize);
    }

    private static void Unpack(Stream input, Stream output, long limit)
    {
        var stated = StatedLength(input);
        if (stated > limit)
        {
            throw new InvalidDataException(
                $"The gzip data of {input.Length} bytes states that it unpacks to {stated}, more than the {limit} that it may.");
        }

        // Below 4 GiB the trailer holds the whole length, and data that goes on beyond it is refused as soon as it does.
        using var gzip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true);
        Unpacking.Copy(gzip, output, limit < uint.MaxValue ? stated : limit);

        // The library takes data that was cut short for whole; the length in the trailer tells.
        if ((uint)output.Position != stated)
            throw new InvalidDataException($"The gzip data unpacks to {output.Position} bytes, not the {stated} that it states.");
    }

    private static uint StatedLength(Stream input)
    {
        if (input.Length < HeaderAndTrailerSize)
            throw new InvalidDataException("The data is too short to be gzip.");

        Span<byte> length = stackalloc byte[sizeof(uint)];
        input.Seek(-length.Length, SeekOrigin.End);
        input.ReadExactly(length);
        input.Position = 0;
        return BinaryPrimitives.ReadUInt32LittleEndian(length);
    }
}
