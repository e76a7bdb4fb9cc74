/*
 * Holds one array split by two positions: bytes before the read position are consumed, those up to
 * the write position are unread, and the rest is room for writing. Offsets given to the peeking
 * and reading methods count from the read position, and those given to the setting methods from
 * the write position. The typed reads go through Get, which checks the range, and the typed writes
 * through Write, which enlarges the array first. Nothing here locks, so callers on several threads
 * must take turns.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Castellan.Client;

/// <summary>
/// The bytes of a datagram or message, with a read and a write position. Numbers are in the machine's byte order. What would pass the
/// write position, or for a write the storage, is not done: such a read gives 0.
/// </summary>
public sealed class ByteBuf
{
    private const int TooFewUnread = -1;
    private const int DestinationTooSmall = -2;

    /// <summary>
    /// Can be shared between instances because it has no element to change; the first write swaps
    /// in a larger array.
    /// </summary>
    private static readonly byte[] emptyArray = [];

    private byte[] data;
    private int mReadPos;
    private int mWritePos;

    public ByteBuf() => data = emptyArray;

    public ByteBuf(int capacity) => data = new byte[capacity];

    /// <summary>Over the array itself, all of it unread.</summary>
    public ByteBuf(byte[] content) => (data, mWritePos) = (content, content.Length);

    public ByteBuf(ByteBuf other) => (data, mReadPos, mWritePos) = (kcpUtil.copyAll(other.data), other.mReadPos, other.mWritePos);

    public int Size => mWritePos - mReadPos;
    public int Capacity => data.Length;
    public int WritePos => mWritePos;
    public int ReadPos => mReadPos;
    public byte[] RawData => data;
    public ReadOnlySpan<byte> Unread => data.AsSpan(mReadPos, Size);

    public int PeekSize() => Size;

    public void Init() => Clear();

    /// <summary>
    /// Only the positions go back; the array and its old bytes stay, to be overwritten by later
    /// writes.
    /// </summary>
    public void Clear() => mReadPos = mWritePos = 0;

    public int RawReadIndex(int offset) => mReadPos + offset;

    public int RawWriteIndex(int offset) => mWritePos + offset;

    /// <summary>
    /// A negative offset passes the check and moves the position back, which SkipBytes rules out by
    /// raising it to 0.
    /// </summary>
    public void MoveReadPos(int offset) => mReadPos += CanRead(offset) ? offset : 0;

    public void SkipBytes(int length) => MoveReadPos(Math.Max(length, 0));

    public void MoveWritePos(int offset) => mWritePos += CanWrite(offset) ? offset : 0;

    /// <summary>
    /// A change of length puts a new array in place, so a RawData or Unread taken earlier still
    /// shows the old one.
    /// </summary>
    public void Recapacity(int n) => Array.Resize(ref data, n);

    public void EnsureCapacity(int n) => Recapacity(Math.Max(n, Capacity));

    /// <summary>
    /// Grows to just what is needed: with capacity 8 and write position 6, four more bytes give a
    /// capacity of 10.
    /// </summary>
    public void EnsureCapacityChange(int d) => EnsureCapacity(mWritePos + d);

    public bool CanRead(int length) => CanRead(0, length);

    public bool CanRead(int index, int length) => RawReadIndex(index) + length <= mWritePos;

    public bool CanWrite(int length) => CanWrite(0, length);

    public bool CanWrite(int index, int length) => RawWriteIndex(index) + length <= Capacity;

    public byte GetByte(int index) => Get<byte>(index);

    public short GetInt16(int index) => Get<short>(index);

    public int GetInt32(int index) => Get<int>(index);

    public byte ReadByte() => Read<byte>();

    public short ReadInt16() => Read<short>();

    public short ReadShort() => Read<short>();

    public int ReadInt32() => Read<int>();

    /// <summary>Copies without advancing. Gives the length, -1 when fewer bytes are unread, or -2 when they do not fit.</summary>
    public int GetBytes(int offset, byte[] dest, int destIndx, int length)
    {
        if (!CanRead(offset, length))
            return TooFewUnread;
        if (destIndx + length > dest.Length)
            return DestinationTooSmall;

        kcpUtil.CopyTo(data, RawReadIndex(offset), dest, destIndx, length);
        return length;
    }

    /// <summary><see cref="GetBytes"/>, then advances by the length.</summary>
    public int ReadToBytes(int srcIndx, byte[] dest, int destIndx, int length)
    {
        var result = GetBytes(srcIndx, dest, destIndx, length);
        MoveReadPos(length);
        return result;
    }

    /// <summary>
    /// Leaves the write position alone, so the byte becomes readable only once MoveWritePos has
    /// passed it.
    /// </summary>
    public ByteBuf SetByte(int offset, byte value)
    {
        if (CanWrite(offset, 1))
            data[RawWriteIndex(offset)] = value;
        return this;
    }

    public void SetBytes(int offset, byte[] src, int srcStartIndex, int len)
    {
        if (CanWrite(offset, len))
            kcpUtil.CopyTo(src, srcStartIndex, data, RawWriteIndex(offset), len);
    }

    public void WriteByte(byte value) => Write(value);

    public void WriteInt16(short v) => Write(v);

    public void WriteShort(short v) => Write(v);

    public void WriteInt32(int v) => Write(v);

    public void WriteBytesFrom(byte[] src) => WriteBytesFrom(0, src, 0, src.Length);

    public void WriteBytesFrom(ByteBuf src) => WriteBytesFrom(src, src.Size);

    /// <summary>
    /// Starts at the source's read position but does not advance it, so the source's bytes stay
    /// unread.
    /// </summary>
    public void WriteBytesFrom(ByteBuf src, int len) => WriteBytesFrom(0, src.data, src.mReadPos, len);

    public void WriteBytesFrom(int offset, byte[] src, int srcStartIndex, int len)
    {
        // A negative length would pass CanWrite and pull the write position back.
        if (len <= 0)
            return;

        EnsureCapacityChange(len);
        SetBytes(offset, src, srcStartIndex, len);
        MoveWritePos(len);
    }

    /// <summary>
    /// With read position 3 and write position 10, an int at index 3 ends at 10 and is read; at
    /// index 4 it would end at 11 and gives 0.
    /// </summary>
    private T Get<T>(int index) where T : struct => CanRead(index, Unsafe.SizeOf<T>()) ? MemoryMarshal.Read<T>(Unread[index..]) : default;

    private T Read<T>() where T : struct
    {
        var value = Get<T>(0);
        // Makes the same range test as Get, so a read that gave 0 for lack of bytes also leaves
        // the position where it was. Only CanRead beforehand tells that from a stored 0.
        MoveReadPos(Unsafe.SizeOf<T>());
        return value;
    }

    private void Write<T>(T value) where T : struct
    {
        EnsureCapacityChange(Unsafe.SizeOf<T>());
        MemoryMarshal.Write(data.AsSpan(mWritePos), in value);
        mWritePos += Unsafe.SizeOf<T>();
    }
}
