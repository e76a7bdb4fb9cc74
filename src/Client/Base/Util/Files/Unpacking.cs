using System.IO.Compression;

namespace Castellan.Client;

/// <summary>Decompression of data that may be damaged or hostile.</summary>
internal static class Unpacking
{
    private const int BlockSize = 4096;

    /// <exception cref="InvalidDataException">The output would grow beyond the limit.</exception>
    public static void Copy(Stream unpacker, Stream output, long limit)
    {
        Span<byte> block = stackalloc byte[BlockSize];
        while (unpacker.Read(block) is > 0 and var count)
        {
            if (output.Position + count > limit)
                throw new InvalidDataException($"The data unpacks to more than {limit} bytes.");
            output.Write(block[..count]);
        }
    }

    /// <summary>The content of a raw DEFLATE stream, inflated as it is read.</summary>
    /// <remarks>A read throws <see cref="InvalidDataException"/> where the stream is damaged or cut short.</remarks>
    public static Stream Inflating(byte[] packed) => new DeflateStream(new WholeInput(packed), CompressionMode.Decompress);

    /// <summary>The library takes a stream that was cut short for whole. Only its asking for more input tells.</summary>
    private sealed class WholeInput(byte[] bytes) : MemoryStream(bytes)
    {
        public override int Read(byte[] buffer, int offset, int count) =>
            Position < Length ? base.Read(buffer, offset, count) : throw new InvalidDataException("The data is cut short.");
    }
}
