using ProtoBuf;

namespace Castellan.Protocol;

/// <summary>
/// Decodes messages that come from outside. What the decoder builds may take <see cref="AllowancePerByte"/> bytes for each byte of the
/// message that it has read, and <see cref="FixedAllowance"/> besides: two bytes can stand for an object with a list, and its slot in
/// another, nearly a hundred bytes. Past that the message is refused as malformed.
/// </summary>
public static class Decoding
{
    /// <summary>What decoding any message may take, however short it is.</summary>
    public const long FixedAllowance = 16L << 20;

    /// <summary>What decoding a message may take for each of its bytes, beyond <see cref="FixedAllowance"/>.</summary>
    public const int AllowancePerByte = 8;

    /// <summary>How much of the message the serializer gets between two looks at what it has taken.</summary>
    private const int Stretch = 1024;

    /// <summary>Decodes one message from the rest of <paramref name="message"/>, to its end.</summary>
    /// <exception cref="InvalidDataException">
    /// The message is longer than <paramref name="longest"/> bytes, or describes more than its length may carry.
    /// </exception>
    /// <exception cref="ProtoException">The message is malformed otherwise.</exception>
    public static T Decode<T>(Stream message, long longest = long.MaxValue) =>
        Serializer.Deserialize<T>(new MeteredInput(message, longest));

    /// <inheritdoc cref="Decode{T}(Stream, long)"/>
    public static T Decode<T>(byte[] message) => Decode<T>(new MemoryStream(message, writable: false));

    /// <summary>
    /// Hands the serializer the message a stretch at a time and, before each, weighs what this thread has allocated since the start,
    /// garbage included, against what the bytes handed over so far allow. The serializer has no hook for each object that it makes, so
    /// what it really took is what is counted.
    /// </summary>
    private sealed class MeteredInput(Stream message, long longest) : Stream
    {
        private readonly long start = GC.GetAllocatedBytesForCurrentThread();
        private long allowance = FixedAllowance;
        private long read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            if (GC.GetAllocatedBytesForCurrentThread() - start > allowance)
                throw new InvalidDataException("malformed message: it describes more values than its length may carry");

            var count = message.Read(buffer[..Math.Min(buffer.Length, Stretch)]);
            read += count;
            if (read > longest)
                throw new InvalidDataException($"The message is longer than {longest} bytes.");

            allowance += (long)AllowancePerByte * count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
