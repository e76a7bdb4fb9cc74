/*
 * Decodes the samples on the calling thread and leaves only the making of the clip to the returned
 * function. Both the format and the samples come from one search that walks the file chunk by
 * chunk, so the chunks may stand in either order with others between them.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>Reads WAV files of 8 or 16 bit PCM.</summary>
[AssetFile(".wav")]
internal sealed class WaveReader : AssetReader
{
    private const int FileHeaderSize = 12;
    private const int ChunkHeaderSize = 8;
    private const ushort PcmEncoding = 1;

    public override Func<Asset> Decode(AssetSource source)
    {
        if (!source.Bytes.StartsWith("RIFF"u8))
            throw source.Error("it is not a WAV file");

        var format = MemoryMarshal.Read<Format>(FindChunk(source, "fmt "u8));
        var data = FindChunk(source, "data"u8);
        // Eight-bit samples are unsigned around 128, so 0 becomes -32768, 128 becomes 0 and 255
        // becomes 32512.
        short[] samples = format switch
        {
            { Encoding: PcmEncoding, BitsPerSample: 16 } => [.. MemoryMarshal.Cast<byte, short>(data)],
            { Encoding: PcmEncoding, BitsPerSample: 8 } => Array.ConvertAll(data.ToArray(), sample => (short)((sample - 128) << 8)),
            _ => throw source.Error("only 8 and 16 bit PCM is supported"),
        };
        return () => new AudioClip(samples, format.Channels, format.SampleRate);
    }

    private static ReadOnlySpan<byte> FindChunk(AssetSource source, ReadOnlySpan<byte> id)
    {
        for (var rest = source.Bytes.AsSpan(FileHeaderSize); rest.Length >= ChunkHeaderSize;)
        {
            var body = rest[ChunkHeaderSize..];
            // The size follows the four-byte id. One that claims more than the file holds is cut
            // to what is left, so a truncated last chunk still yields its bytes.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(rest[id.Length..]), body.Length);
            if (rest.StartsWith(id))
                return body[..size];

            // Chunks begin at even offsets.
            rest = body[Math.Min(size + (size & 1), body.Length)..];
        }

        throw source.Error("a chunk is missing");
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct Format(
        ushort Encoding, ushort Channels, int SampleRate, int BytesPerSecond, ushort FrameSize, ushort BitsPerSample);
}
