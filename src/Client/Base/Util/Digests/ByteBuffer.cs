/*
 * Keeps bytes in one array between two positions. Writes funnel through Append, which under the
 * lock lets MakeRoom grow the array, copies the bytes in and moves writeIndex; typed reads funnel
 * through Take, which moves readIndex. Nothing in the bytes tells their type, so a reader must
 * take values in the order and widths in which they were written. Space in front of readIndex
 * comes back only through DiscardReadBytes or Clear.
 */
using System.Buffers.Binary;
using System.Text;

namespace Castellan.Client;

/// <summary>
/// A growable buffer with a read and a write position, whose numbers are big-endian. Appends are safe against each other; everything
/// else is for one thread at a time. Reads are not checked against the write position: ask <see cref="ReadableBytes"/> first.
/// </summary>
public sealed class ByteBuffer(int capacity) : IDisposable
{
    private const int LargestCapacity = 1 << 30;

    private readonly Lock appending = new();
    private byte[]? buf = new byte[capacity];
    private int readIndex;
    private int writeIndex;
    private int markReadIndex;
    private int markWirteIndex;

    private byte[] Storage => buf ?? throw new ObjectDisposedException(nameof(ByteBuffer));

    public int GetCapacity() => Storage.Length;

    public int ReadableBytes() => Live().writeIndex - readIndex;

    /// <summary>Appends the bytes from <paramref name="startIndex"/> up to, not including, the index <paramref name="length"/>.</summary>
    public ByteBuffer WriteBytes(byte[] bytes, int startIndex, int length) =>
        Append(length > startIndex ? bytes.AsSpan(startIndex..length) : []);

    /// <summary>
    /// Starting at 0, the end index and the number of bytes are the same.
    /// </summary>
    public ByteBuffer WriteBytes(byte[] bytes, int length) => WriteBytes(bytes, 0, length);

    /// <summary>
    /// A null array converts to an empty span, so it appends nothing.
    /// </summary>
    public ByteBuffer WriteBytes(byte[] bytes) => Append(bytes);

    public ByteBuffer WriteByte(byte value) => Append([value]);

    public ByteBuffer WriteShort(short value) => AppendNumber(value);

    public ByteBuffer WriteUshort(ushort value) => AppendNumber(value);

    public ByteBuffer WriteInt(int value) => AppendNumber(value);

    public ByteBuffer WriteUint(uint value) => AppendNumber(value);

    public ByteBuffer WriteLong(long value) => AppendNumber(value);

    public ByteBuffer WriteUlong(ulong value) => AppendNumber(value);

    /// <summary>
    /// Stores the IEEE 754 bits as an integer, so 1f becomes the bytes 3F 80 00 00.
    /// </summary>
    public ByteBuffer WriteFloat(float value) => WriteInt(BitConverter.SingleToInt32Bits(value));

    public ByteBuffer WriteDouble(double value) => WriteLong(BitConverter.DoubleToInt64Bits(value));

    /// <summary>Appends the number of a text's UTF-8 bytes, then the bytes.</summary>
    public ByteBuffer WriteString(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        // Append takes this lock again, which the same thread may do. Holding it over both calls
        // keeps another thread's bytes from landing between the length and the text: "hi" must
        // stay 00 00 00 02 68 69.
        lock (appending)
            return WriteInt(bytes.Length).Append(bytes);
    }

    public byte ReadByte() => Take(1)[0];

    public short ReadShort() => BinaryPrimitives.ReadInt16BigEndian(Take(sizeof(short)));

    /// <summary>
    /// The cast keeps the bits: FF FF is read as -1 and becomes 65535.
    /// </summary>
    public ushort ReadUshort() => (ushort)ReadShort();

    public int ReadInt() => BinaryPrimitives.ReadInt32BigEndian(Take(sizeof(int)));

    public uint ReadUint() => (uint)ReadInt();

    public long ReadLong() => BinaryPrimitives.ReadInt64BigEndian(Take(sizeof(long)));

    public ulong ReadUlong() => (ulong)ReadLong();

    public float ReadFloat() => BitConverter.Int32BitsToSingle(ReadInt());

    public double ReadDouble() => BitConverter.Int64BitsToDouble(ReadLong());

    public void ReadBytes(byte[] disbytes, int disstart, int len)
    {
        if (len > 0)
            Take(len).CopyTo(disbytes.AsSpan(disstart));
    }

    public string ReadString()
    {
        var count = ReadInt();
        // Take would only notice the end of the array, not the end of what was written, so the
        // length is checked here. ReadInt has already moved past the length when this throws.
        if (count < 0 || count > ReadableBytes())
            throw new InvalidDataException($"A text of {count} bytes cannot lie in the {ReadableBytes()} that are left.");
        return Encoding.UTF8.GetString(Take(count));
    }

    public int MarkReaderIndex() => Live().markReadIndex = readIndex;

    public void MarkWriterIndex() => Live().markWirteIndex = writeIndex;

    public void ResetReaderIndex() => Live().readIndex = markReadIndex;

    public void ResetWriterIndex() => Live().writeIndex = markWirteIndex;

    /// <summary>Moves the read position; a negative one is ignored.</summary>
    public void SetReaderIndex(int index) => Live().readIndex = index >= 0 ? index : readIndex;

    /// <summary>Drops what has been read, so that the first unread byte stands at 0.</summary>
    public void DiscardReadBytes()
    {
        var dropped = Live().readIndex;
        if (dropped == 0)
            return;

        // Copies the tail into a new array, so the capacity shrinks too: with capacity 16, read
        // position 4 and write position 10, it leaves 12, 0 and 6.
        buf = Storage[dropped..];
        readIndex = 0;
        writeIndex -= dropped;
        markReadIndex = Math.Max(markReadIndex - dropped, 0);
        markWirteIndex -= dropped;
        if (markWirteIndex < markReadIndex || markWirteIndex < dropped)
            markWirteIndex = writeIndex;
    }

    /// <summary>
    /// Only the positions and marks go back to 0; the array keeps its size.
    /// </summary>
    public void Clear() => Live().readIndex = writeIndex = markReadIndex = markWirteIndex = 0;

    public void Dispose() => buf = null;

    /// <summary>
    /// Rounds up to a power of two, but gives 2 for sizes up to 2 and at least 8 above that: 3
    /// gives 8, and 9 gives 16.
    /// </summary>
    private static long SizeClass(long size) => size <= 2 ? 2 : Math.Max(8, (long)BitOperations.RoundUpToPowerOf2((ulong)size));

    /// <summary>
    /// Returns the buffer itself so that one-line members can check for disposal before they touch
    /// a position.
    /// </summary>
    private ByteBuffer Live()
    {
        ObjectDisposedException.ThrowIf(buf == null, this);
        return this;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Slicing throws before readIndex moves, so a read past the array leaves the position
        // alone. The span looks into the array itself; callers copy or decode it before anything
        // else is written.
        var bytes = Storage.AsSpan(readIndex, count);
        readIndex += count;
        return bytes;
    }

    private ByteBuffer AppendNumber<T>(T value) where T : IBinaryInteger<T>
    {
        // Eight bytes hold the widest number passed here; WriteBigEndian returns how many it used,
        // so the short 258 appends just 01 02.
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        return Append(bytes[..value.WriteBigEndian(bytes)]);
    }

    private ByteBuffer Append(ReadOnlySpan<byte> bytes)
    {
        lock (appending)
        {
            // The sum is made as a long, for two large ints could overflow before the limit is
            // checked.
            MakeRoom((long)writeIndex + bytes.Length);
            bytes.CopyTo(Storage.AsSpan(writeIndex));
            writeIndex += bytes.Length;
        }

        return this;
    }

    private void MakeRoom(long total)
    {
        if (total <= Storage.Length)
            return;
        if (total > LargestCapacity)
            throw new InvalidOperationException($"A buffer holds at most {LargestCapacity} bytes.");

        // Doubles the rounded capacity, or the rounded need if that falls short: from 10 bytes, a
        // total of 20 gives 32 and a total of 100 gives 256.
        var length = 2 * SizeClass(Storage.Length);
        if (length < total)
            length = 2 * SizeClass(total);
        Array.Resize(ref buf, (int)Math.Min(length, LargestCapacity));
    }
}
