/*
 * Pairs the numbers of a frame's header with its protobuf body, and keeps both numbers in an
 * answer so that the client can match it to its request.
 */
using ProtoBuf;

namespace Castellan.LocalServers;

/// <summary>The content of one frame.</summary>
public sealed record GameMessage(ushort Sequence, ushort Id, byte[] Body)
{
    public static byte[] Encode(IExtensible message)
    {
        using var body = new MemoryStream();
        Serializer.NonGeneric.Serialize(body, message);
        return body.ToArray();
    }

    public T Decode<T>() => Serializer.Deserialize<T>(Body.AsSpan());

    internal GameMessage Answer(IExtensible message) => this with { Body = Encode(message) };
}
