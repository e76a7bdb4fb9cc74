/*
 * Wraps a stream and caps the count of each read, so that code which takes one read for the whole
 * of its data fails in a test. Seeking goes to the inner stream, writing is refused, and disposing
 * the wrapper disposes the inner stream too.
 */
namespace Castellan.Testing;

/// <summary>A stream that gives at most a few bytes a read, as a slow pipe or a network would.</summary>
public sealed class Trickle(Stream inner, int mostBytesARead) : Stream
{
    public override bool CanRead => true;

    public override bool CanSeek => inner.CanSeek;

    public override bool CanWrite => false;

    public override long Length => inner.Length;

    public override long Position { get => inner.Position; set => inner.Position = value; }

    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, Math.Min(count, mostBytesARead));

    /// <summary>
    /// With a cap of 3, a buffer of 10 is cut to 3 bytes and one of 2 stays whole.
    /// </summary>
    public override int Read(Span<byte> buffer) => inner.Read(buffer[..Math.Min(buffer.Length, mostBytesARead)]);

    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
