using ProtoBuf;

namespace Castellan.Protocol;

/// <summary>
/// The fields of a received message that its schema does not declare, kept so that they go out again when it is encoded. The serializer
/// stores them one field at a time; each is added at the end of room that doubles as it fills, so that a message of many small fields
/// costs a few times its length and not, as with copying all before each, the square of it.
/// </summary>
public sealed class UndeclaredFields : IExtension, IExtensionResettable
{
    private byte[] bytes = [];
    private int length;
    private Appending? appending;

    /// <summary>What a generated message gives the serializer for its undeclared fields.</summary>
    public static IExtension? Of(ref IExtension? store, bool createIfMissing) =>
        store ??= createIfMissing ? new UndeclaredFields() : null;

    public Stream BeginAppend() => (appending ??= new Appending(this)).Begin();

    public void EndAppend(Stream stream, bool commit)
    {
        if (!commit)
            length = ((Appending)stream).Started;
    }

    public Stream BeginQuery() => new MemoryStream(bytes, 0, length, writable: false);

    public void EndQuery(Stream stream) => stream.Dispose();

    public int GetLength() => length;

    public void Reset() => length = 0;

    private void Add(ReadOnlySpan<byte> field)
    {
        if (length + field.Length > bytes.Length)
            Array.Resize(ref bytes, Math.Max(length + field.Length, Math.Min(Array.MaxLength, 2 * bytes.Length)));
        field.CopyTo(bytes.AsSpan(length));
        length += field.Length;
    }

    /// <summary>Writes at the end of the store; the length when the append began is where a failed one is undone to.</summary>
    private sealed class Appending(UndeclaredFields store) : Stream
    {
        public int Started { get; private set; }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => store.length - Started;

        public override long Position
        {
            get => Length;
            set => throw new NotSupportedException();
        }

        public Appending Begin()
        {
            Started = store.length;
            return this;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer) => store.Add(buffer);

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
