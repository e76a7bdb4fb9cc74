using System.IO.Compression;

namespace Castellan.Engine;

/// <summary>
/// Reads an HTTP body less the encodings that the server applied, as it arrives, so that a reader's bound counts the bytes that it
/// keeps rather than the few that a server may send for them.
/// </summary>
public static class ContentDecoding
{
    /// <summary>What a request asks for when it wants the bytes as they are, as every download does.</summary>
    public const string Identity = "identity";

    /// <summary>Whether the body has an encoding to undo.</summary>
    public static bool IsEncoded(IEnumerable<string> encodings) =>
        encodings.Any(encoding => !encoding.Equals(Identity, StringComparison.OrdinalIgnoreCase));

    /// <summary>The body decoded, the last encoding applied undone first. A damaged encoding fails the read that meets it.</summary>
    /// <param name="mostEncodedBytes">
    /// The most bytes of an encoded body; a read that takes more fails. A decoder can read a great deal without giving anything back,
    /// so the decoded bytes alone do not bound it.
    /// </param>
    /// <exception cref="InvalidDataException">An encoding that this does not decode.</exception>
    public static Stream Open(Stream body, IEnumerable<string> encodings, long mostEncodedBytes = long.MaxValue)
    {
        if (IsEncoded(encodings) && mostEncodedBytes < long.MaxValue)
            body = new Bounded(body, mostEncodedBytes);
        foreach (var encoding in encodings.Reverse())
        {
            body = encoding.ToLowerInvariant() switch
            {
                Identity => body,
                "gzip" or "x-gzip" => new Named(new GZipStream(body, CompressionMode.Decompress), encoding),
                "deflate" => new Named(new Inflating(body), encoding),
                _ => throw new InvalidDataException($"The answer is encoded as {encoding}, which this client does not decode."),
            };
        }

        return body;
    }

    /// <summary>Reads on through a decoder, and says which encoding a damaged body was damaged in.</summary>
    private sealed class Named(Stream decoding, string encoding) : ReadOnlyStream
    {
        public override int Read(Span<byte> buffer)
        {
            try
            {
                return decoding.Read(buffer);
            }
            catch (InvalidDataException error)
            {
                throw Damaged(error);
            }
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            try
            {
                return await decoding.ReadAsync(buffer, cancellationToken);
            }
            catch (InvalidDataException error)
            {
                throw Damaged(error);
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                decoding.Dispose();
            base.Dispose(disposing);
        }

        private InvalidDataException Damaged(InvalidDataException error) =>
            new($"The answer's {encoding} encoding is damaged: {error.Message}", error);
    }

    /// <summary>
    /// "deflate" means the zlib format, but some servers send the bare deflate stream; the zlib header tells them apart: a first byte
    /// that names the deflate method, and a check that makes the first two bytes a multiple of 31. The header is looked at on the first
    /// read, so that opening waits for nothing.
    /// </summary>
    private sealed class Inflating(Stream body) : ReadOnlyStream
    {
        private Stream? decoding;

        public override int Read(Span<byte> buffer) => (decoding ??= Decoder(ReadHead())).Read(buffer);

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (decoding == null)
            {
                var head = new byte[2];
                var count = await body.ReadAtLeastAsync(head, head.Length, throwOnEndOfStream: false, cancellationToken);
                decoding = Decoder(head.AsMemory(0, count));
            }

            return await decoding.ReadAsync(buffer, cancellationToken);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                (decoding ?? body).Dispose();
            base.Dispose(disposing);
        }

        private ReadOnlyMemory<byte> ReadHead()
        {
            var head = new byte[2];
            return head.AsMemory(0, body.ReadAtLeast(head, head.Length, throwOnEndOfStream: false));
        }

        private Stream Decoder(ReadOnlyMemory<byte> head)
        {
            var whole = new Prefixed(head, body);
            return head.Span is [var method, var check] && (method & 0x0F) == 8 && ((method << 8) | check) % 31 == 0
                ? new ZLibStream(whole, CompressionMode.Decompress)
                : new DeflateStream(whole, CompressionMode.Decompress);
        }
    }

    /// <summary>Fails a read that would take the stream past its bound.</summary>
    private sealed class Bounded(Stream body, long mostBytes) : ReadOnlyStream
    {
        private long read;

        public override int Read(Span<byte> buffer) => Count(body.Read(buffer));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Count(await body.ReadAsync(buffer, cancellationToken));

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                body.Dispose();
            base.Dispose(disposing);
        }

        private int Count(int count)
        {
            if ((read += count) > mostBytes)
                throw new InvalidDataException($"The answer is larger than the {mostBytes} bytes that it may be.");
            return count;
        }
    }

    /// <summary>Some bytes already read, then the rest of the stream.</summary>
    private sealed class Prefixed(ReadOnlyMemory<byte> head, Stream rest) : ReadOnlyStream
    {
        public override int Read(Span<byte> buffer) => head.IsEmpty ? rest.Read(buffer) : TakeHead(buffer);

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            head.IsEmpty ? rest.ReadAsync(buffer, cancellationToken) : ValueTask.FromResult(TakeHead(buffer.Span));

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                rest.Dispose();
            base.Dispose(disposing);
        }

        private int TakeHead(Span<byte> buffer)
        {
            var count = Math.Min(head.Length, buffer.Length);
            head.Span[..count].CopyTo(buffer);
            head = head[count..];
            return count;
        }
    }

    /// <summary>A stream that can only be read forwards.</summary>
    private abstract class ReadOnlyStream : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public abstract override int Read(Span<byte> buffer);

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public abstract override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default);

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
