/*
 * Turns the fixed header of a segment into a value and back; Read and Write must agree on every
 * offset, or the two ends misread each other.
 */
using static System.Buffers.Binary.BinaryPrimitives;

namespace Castellan.Protocol;

/// <summary>The 24 little-endian bytes before every segment on the wire.</summary>
internal readonly record struct KcpHeader(
    uint Conversation, KcpCommand Command, byte Following, ushort Window, uint Time, uint Number, uint NextExpected, uint Length)
{
    public const int Size = 24;

    /// <summary>
    /// Needs at least Size bytes, else it throws. The command and length are taken as they come, so
    /// Kcp.Input checks both before it acts on them.
    /// </summary>
    public static KcpHeader Read(ReadOnlySpan<byte> bytes) => new(
        ReadUInt32LittleEndian(bytes), (KcpCommand)bytes[4], bytes[5], ReadUInt16LittleEndian(bytes[6..]),
        ReadUInt32LittleEndian(bytes[8..]), ReadUInt32LittleEndian(bytes[12..]), ReadUInt32LittleEndian(bytes[16..]),
        ReadUInt32LittleEndian(bytes[20..]));

    public void Write(Span<byte> bytes)
    {
        WriteUInt32LittleEndian(bytes, Conversation);
        bytes[4] = (byte)Command;
        bytes[5] = Following;
        WriteUInt16LittleEndian(bytes[6..], Window);
        WriteUInt32LittleEndian(bytes[8..], Time);
        WriteUInt32LittleEndian(bytes[12..], Number);
        WriteUInt32LittleEndian(bytes[16..], NextExpected);
        WriteUInt32LittleEndian(bytes[20..], Length);
    }
}
