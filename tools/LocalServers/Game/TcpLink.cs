/*
 * Carries a Link over TCP through one NetworkStream that both directions share; the stream owns
 * the socket, so disposing it in Release closes the connection too.
 */
using System.Net.Sockets;

namespace Castellan.LocalServers;

/// <summary>A client connected over TCP.</summary>
internal sealed class TcpLink : Link
{
    public TcpLink(Socket socket, Realm realm) : base(realm)
    {
        socket.NoDelay = true;
        Incoming = new NetworkStream(socket, ownsSocket: true);
    }

    protected override Stream Incoming { get; }

    protected override ValueTask Write(byte[] bytes) => Incoming.WriteAsync(bytes);

    protected override void Release() => Incoming.Dispose();
}
