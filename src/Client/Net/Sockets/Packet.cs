using Castellan.Protocol;
using ProtoBuf;

namespace Castellan.Client;

/// <summary>One message to or from the game server.</summary>
public sealed class Packet
{
    public const int headLen = Frame.HeaderLength;

    private const ushort TracedId = 119;

    private static ushort curseq;

    public readonly ushort seq;
    public readonly ushort id;

    /// <summary>The body of an outgoing native message, serialised when the frame is written.</summary>
    public readonly IExtensible? data;

    /// <summary>The body of an outgoing script message or of a received frame.</summary>
    public readonly byte[]? bytes;

    /// <summary>The native handler that was registered for a received frame's id.</summary>
    public readonly HubSocket.ProtocolHandler? handler;

    /// <summary>Whether the sender waits for the answer behind the wait view.</summary>
    public bool isWait;

    /// <summary>An outgoing native message.</summary>
    public Packet(ushort id, IExtensible data) : this(GetNextSeqId(), id, null, null) => this.data = data;

    /// <summary>An outgoing script message.</summary>
    public Packet(ushort id, byte[]? bytes) : this(GetNextSeqId(), id, bytes, null)
    {
    }

    /// <summary>A received frame.</summary>
    public Packet(ushort seq, ushort id, byte[]? bytes, HubSocket.ProtocolHandler? handler) =>
        (this.seq, this.id, this.bytes, this.handler) = (seq, id, bytes, handler);

    /// <summary>The next number of the process's one counter, which a new connection does not reset.</summary>
    public static ushort GetNextSeqId() => curseq = Frame.After(curseq);

    /// <summary>The whole frame of an outgoing packet.</summary>
    /// <param name="isEncrypt">Encrypts a native message; a script's body always goes as it is.</param>
    /// <exception cref="ArgumentOutOfRangeException">The body is too long for a frame.</exception>
    public static byte[] GetBuffer(Packet packet, bool isEncrypt)
    {
        var body = packet.data == null ? packet.bytes ?? [] : Serialize(packet.data);
        if (isEncrypt && packet.data != null)
            body = Cryptography.AESEncrypt(body, Cryptography.AESKEY);

        var frame = Frame.Write(packet.seq, packet.id, body);
        if (packet.id == TracedId)
            GameUtils.LogWarning($"HeadLen: {headLen}, PacketLen:{body.Length}, TotalLen:{frame.Length}");
        return frame;
    }

    public static byte[] Serialize(IExtensible msg)
    {
        using var stream = new MemoryStream();
        Serializer.NonGeneric.Serialize(stream, msg);
        return stream.ToArray();
    }

    /// <exception cref="InvalidDataException">The message describes more than its length may carry.</exception>
    /// <exception cref="ProtoException">The message is malformed otherwise.</exception>
    public static T Deserialize<T>(byte[] message) => Decoding.Decode<T>(message);
}
