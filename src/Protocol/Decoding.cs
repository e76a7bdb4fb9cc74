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

    [ThreadStatic]
    private static MeteredInput? spareInput;

    /// <summary>Decodes one message from the rest of <paramref name="message"/>, to its end.</summary>
    /// <exception cref="InvalidDataException">
    /// The message is longer than <paramref name="longest"/> bytes, or describes more than its length may carry.
    /// </exception>
    /// <exception cref="ProtoException">The message is malformed otherwise.</exception>
    public static T Decode<T>(Stream message, long longest = long.MaxValue) =>
        Serializer.Deserialize<T>(new MeteredInput().Over(message, longest));

    /// <inheritdoc cref="Decode{T}(Stream, long)"/>
    public static T Decode<T>(byte[] message)
    {
        // The input of the last decoding on this thread is taken again, so that a small message costs only what it describes.
        var input = spareInput ?? new MeteredInput();
        spareInput = null;
        try
        {
            return Serializer.Deserialize<T>(input.Over(message));
        }
        finally
        {
            input.Over(ReadOnlyMemory<byte>.Empty);
            spareInput = input;
        }
    }

    /// <summary>
    /// Hands the serializer the message a stretch at a time and, before each, weighs what this thread has allocated since the start,
    /// garbage included, against what the bytes handed over so far allow. The serializer has no hook for each object that it makes, so
    /// what it really took is what is counted.
    /// </summary>
    private sealed class MeteredInput : Stream
    {
        private Stream? message;
        private ReadOnlyMemory<byte> rest;
        private long longest;
        private long start;
        private long allowance;
        private long read;

        /// <summary>Starts over, on a message that a stream gives.</summary>
        public MeteredInput Over(Stream message, long longest)
        {
            Over(ReadOnlyMemory<byte>.Empty);
            (this.message, this.longest) = (message, longest);
            return this;
        }

        /// <summary>Starts over, on a message that is held whole.</summary>
        public MeteredInput Over(ReadOnlyMemory<byte> message)
        {
            (this.message, rest, longest) = (null, message, long.MaxValue);
            (start, allowance, read) = (GC.GetAllocatedBytesForCurrentThread(), FixedAllowance, 0);
            return this;
        }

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

            var stretch = buffer[..Math.Min(buffer.Length, Stretch)];
            var count = message?.Read(stretch) ?? Take(stretch);
            read += count;
            if (read > longest)
                throw new InvalidDataException($"The message is longer than {longest} bytes.");

            allowance += (long)AllowancePerByte * count;
            return count;
        }

        public override void Flush()
        {
        }

        private int Take(Span<byte> stretch)
        {
            var count = Math.Min(stretch.Length, rest.Length);
            rest.Span[..count].CopyTo(stretch);
            rest = rest[count..];
            return count;
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
