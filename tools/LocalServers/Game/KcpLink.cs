/*
 * Turns one client's KCP conversation into the byte stream from which Link reads frames. Input
 * feeds datagrams to kcp and moves finished messages into a pipe, whose reading end is Incoming.
 * Write and the listener's regular calls to Flush drive the sending side, and gate keeps all of
 * them from using kcp at once.
 */
using System.IO.Pipelines;
using Castellan.Protocol;

namespace Castellan.LocalServers;

/// <summary>A client connected over KCP, whose messages are read as one stream.</summary>
internal sealed class KcpLink : Link
{
    /// <summary>A client never says goodbye, so it counts as gone after several missed heartbeats.</summary>
    private const long SilenceLimit = 120_000;

    private readonly Lock gate = new();
    private readonly Pipe received = new(new PipeOptions(pauseWriterThreshold: 0, useSynchronizationContext: false));
    private readonly Kcp kcp;
    private long lastHeard = Environment.TickCount64;
    private bool isClosed;

    public KcpLink(uint conversation, Action<ReadOnlySpan<byte>> output, Realm realm) : base(realm)
    {
        kcp = new Kcp(conversation, output);
        Incoming = received.Reader.AsStream();
    }

    public bool HasFallenSilent => Environment.TickCount64 - Volatile.Read(ref lastHeard) > SilenceLimit;

    protected override Stream Incoming { get; }

    private static uint Now => (uint)Environment.TickCount64;

    public void Input(ReadOnlySpan<byte> datagram)
    {
        lock (gate)
        {
            if (isClosed || !kcp.Input(datagram, Now))
                return;
            lastHeard = Environment.TickCount64;
            // One datagram may complete several messages or none; a negative size means that no
            // whole one is waiting.
            while (kcp.PeekSize() is >= 0 and var size)
                received.Writer.Advance(kcp.Receive(received.Writer.GetSpan(size)));
            // Nothing awaits the flush, because a pause threshold of zero never holds the writer
            // back.
            _ = received.Writer.FlushAsync();
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            if (!isClosed)
                kcp.Flush(Now);
        }
    }

    protected override ValueTask Write(byte[] bytes)
    {
        lock (gate)
            kcp.Send(bytes);
        Flush();
        return ValueTask.CompletedTask;
    }

    protected override void Release()
    {
        lock (gate)
        {
            isClosed = true;
            // Ends the stream, so that a pending read in Link fails and its loop finishes.
            received.Writer.Complete();
        }
    }
}
