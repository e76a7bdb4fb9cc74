/*
 * Receives the datagrams of all KCP clients on one socket and hands each to the link of its
 * conversation. Two loops start in the constructor: Receive routes datagrams through Route, and
 * FlushRegularly drives the links' timing and drops silent ones. They share only the links table,
 * and Dispose ends both.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Castellan.Protocol;

namespace Castellan.LocalServers;

/// <summary>Sorts the datagrams of one UDP port into conversations. The first datagram of a conversation opens it.</summary>
internal sealed class KcpListener : IDisposable
{
    private static readonly TimeSpan FlushPeriod = TimeSpan.FromMilliseconds(10);

    /// <summary>
    /// The peer is part of the key, so two clients that choose the same conversation number stay
    /// apart.
    /// </summary>
    private readonly ConcurrentDictionary<(EndPoint Peer, uint Conversation), KcpLink> links = new();
    private readonly PeriodicTimer flushes = new(FlushPeriod);
    private readonly Socket socket;
    private readonly Realm realm;

    public KcpListener(Socket socket, Realm realm)
    {
        (this.socket, this.realm) = (socket, realm);
        _ = Receive();
        _ = FlushRegularly();
    }

    /// <summary>While false, every datagram is ignored.</summary>
    public bool IsOpen { get; set; }

    public void Dispose()
    {
        flushes.Dispose();
        socket.Dispose();
    }

    private async Task Receive()
    {
        var buffer = new byte[ushort.MaxValue];
        var anyone = new IPEndPoint(IPAddress.Any, 0);
        while (!socket.SafeHandle.IsClosed)
        {
            // Caught inside the loop, so that an error from one client does not end reception for
            // the others; a closed socket ends it through the loop's condition.
            try
            {
                var received = await socket.ReceiveFromAsync(buffer, anyone).ConfigureAwait(false);
                Route(buffer.AsSpan(0, received.ReceivedBytes), received.RemoteEndPoint);
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                // One client has gone, or the server has.
            }
        }
    }

    private void Route(ReadOnlySpan<byte> datagram, EndPoint peer)
    {
        if (!IsOpen || Kcp.ConversationOf(datagram) is not { } conversation)
            return;

        if (!links.TryGetValue((peer, conversation), out var link))
        {
            // Only the Receive loop adds links, one datagram at a time, so no conversation is
            // opened twice. Serve joins the realm before it first waits, hence before the datagram
            // is read.
            link = links[(peer, conversation)] = new KcpLink(conversation, answer => socket.SendTo(answer, peer), realm);
            _ = link.Serve();
        }

        link.Input(datagram);
    }

    private async Task FlushRegularly()
    {
        while (await flushes.WaitForNextTickAsync().ConfigureAwait(false))
        {
            foreach (var (key, link) in links)
            {
                // A link closed elsewhere stops noting what it hears, so it too leaves the table
                // here once the silence limit has passed.
                if (link.HasFallenSilent && links.TryRemove(key, out _))
                    link.Close();
                link.Flush();
            }
        }
    }
}
