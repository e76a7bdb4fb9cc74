using System.Buffers.Binary;

namespace Castellan.Protocol;

/// <summary>
/// The envelope of every message: total length, a reserved zero, sequence number and id (16 bits each, big-endian), then the body.
/// </summary>
public static class Frame
{
    public const int HeaderLength = 8;
    public const int MaxBodyLength = ushort.MaxValue - HeaderLength;

    /// <summary>Ids from here up are pushes, numbered by the server; lower ones are answers, which repeat their request's number.</summary>
    public const ushort FirstPushId = 50000;

    /// <exception cref="ArgumentOutOfRangeException">The body is too long for the length field.</exception>
    public static byte[] Write(ushort sequence, ushort id, ReadOnlySpan<byte> body)
    {
        var frame = new byte[HeaderLength + body.Length];
        body.CopyTo(frame.AsSpan(HeaderLength));
        WriteHeader(frame, sequence, id);
        return frame;
    }

    /// <summary>Fills in the header of a frame whose body already stands after it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The body is too long for the length field.</exception>
    public static void WriteHeader(Span<byte> frame, ushort sequence, ushort id)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(frame.Length - HeaderLength, MaxBodyLength, "body length");
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)frame.Length);
        BinaryPrimitives.WriteUInt16BigEndian(frame[2..], 0);
        BinaryPrimitives.WriteUInt16BigEndian(frame[4..], sequence);
        BinaryPrimitives.WriteUInt16BigEndian(frame[6..], id);
    }

    /// <summary>The sequence number that follows another: 1 to 65535 and round again, never 0.</summary>
    public static ushort After(ushort sequence) => sequence == ushort.MaxValue ? (ushort)1 : (ushort)(sequence + 1);
}
