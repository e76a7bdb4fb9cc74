using ashgroves.protocol;
using Castellan.Protocol;
using ProtoBuf;

namespace Castellan.Client;

/// <summary>One message to or from the game server.</summary>
public sealed class Packet
{
    public const int headLen = Frame.HeaderLength;

    private const ushort TracedId = 119;
    private const int LongestFrame = Frame.HeaderLength + Frame.MaxBodyLength;

    private static ushort curseq;

    /// <summary>Where this thread builds its frames, so that a send of a small message allocates nothing once the first has grown it.</summary>
    [ThreadStatic]
    private static MemoryStream? draft;

    public readonly ushort id;

    /// <summary>The body of an outgoing native message, serialised when the frame is written.</summary>
    public readonly IExtensible? data;

    /// <summary>The body of an outgoing script message or of a received frame.</summary>
    public readonly byte[]? bytes;

    /// <summary>The native handler that was registered for a received frame's id.</summary>
    public readonly HubSocket.ProtocolHandler? handler;

    /// <summary>Whether the sender waits for the answer behind the wait view.</summary>
    public bool isWait;

    /// <summary>Drawn when an outgoing packet is made.</summary>
    public readonly ushort seq;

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
    public static byte[] GetBuffer(Packet packet, bool isEncrypt) => WriteFrame(packet, isEncrypt).ToArray();

    /// <summary>
    /// The whole frame of an outgoing packet, built in this thread's draft, which the next frame overwrites: to be written out at once.
    /// </summary>
    /// <inheritdoc cref="GetBuffer"/>
    public static ReadOnlySpan<byte> WriteFrame(Packet packet, bool isEncrypt)
    {
        var frame = draft ??= new MemoryStream();
        frame.SetLength(Frame.HeaderLength);
        frame.Position = Frame.HeaderLength;
        if (packet.data == null)
            frame.Write(packet.bytes.AsSpan());
        else if (isEncrypt)
            frame.Write(Cryptography.AESEncrypt(Serialize(packet.data), Cryptography.AESKEY));
        else
            Serializer.NonGeneric.Serialize(frame, packet.data);

        // A message too long for a frame is refused below, and a draft that it grew is not kept.
        if (frame.Capacity > LongestFrame)
            draft = null;

        var whole = frame.GetBuffer().AsSpan(0, (int)frame.Length);
        Frame.WriteHeader(whole, packet.seq, packet.id);
        if (packet.id == TracedId)
            LogLines.LogWarning($"HeadLen: {headLen}, PacketLen:{whole.Length - headLen}, TotalLen:{whole.Length}");
        return whole;
    }

    public static byte[] Serialize(IExtensible msg)
    {
        using var stream = new MemoryStream();
        Serializer.NonGeneric.Serialize(stream, msg);
        return stream.ToArray();
    }

    /// <summary>
    /// Has a worker build the serializers of the messages that native code sends and reads. The serializer builds each of them when it
    /// first meets it, which would otherwise be in the frames that send the first login and take its answer, on the main thread. A
    /// message that is used before the worker reaches it is built there, as it would have been without this.
    /// </summary>
    public static void PrepareNativeMessages() => Task.Run(() =>
    {
        IExtensible[] sent = [new AuthRequest(), new ReconnectRequest(), new HeartBeatRequest(), new PlayerSetDeviceTokenRequest()];
        foreach (var message in sent)
            Serializer.NonGeneric.Serialize(Stream.Null, message);
        Decoding.Decode<AuthResponse>([]);
        Decoding.Decode<ReconnectResponse>([]);
        Decoding.Decode<ErrorMessage>([]);
        Decoding.Decode<HeartBeatResponse>([]);
    });

    /// <exception cref="InvalidDataException">The message describes more than its length may carry.</exception>
    /// <exception cref="ProtoException">The message is malformed otherwise.</exception>
    public static T Deserialize<T>(byte[] message) => Decoding.Decode<T>(message);
}
