using System.Net;
using System.Net.Sockets;
using Castellan.Protocol;

namespace Castellan.Client;

/// <summary>One KCP conversation over UDP. All KCP work happens on one worker, which the other threads reach through two queues.</summary>
/// <param name="onProcessMessage">Gets each message on the worker: an array that is used again, and the message's length in it.</param>
public sealed class UdpSocket(Action<byte[], int>? onProcessMessage)
{
    /// <summary>Whether <see cref="Connect"/> starts receiving.</summary>
    public bool rcvSync = true;

    // Nothing here reads these two; they are for a code patch.
    public int nxtPacketSize = -1;
    public int rtt;

    private const int QueueCapacity = 128;
    private const int IdleWaitMs = 5;

    /// <summary>After a wake-up, so that a burst is handled in one pass.</summary>
    private const int GatherMs = 2;

    private readonly ByteBuf rcvCache = new(1500);
    private readonly AutoResetEvent kcpThreadNotify = new(false);
    private readonly QueueSync<ByteBuf> rcv_queue = new(QueueCapacity);
    private readonly QueueSync<ByteBuf> snd_queue = new(QueueCapacity);
    private readonly ObjectPool<KcpSegment> mSegpool = new();
    private byte[] msgBuffCache = [];
    private volatile State state = State.Disconnect;
    private UdpClient? mUdpClient;
    private Kcp? mKcp;

    private enum State
    {
        Connect,
        Disconnect,
    }

    /// <summary>Called once, on the worker, when the server has answered the opening window probe.</summary>
    public Action? Answered { get; init; }

    public bool Connected => state == State.Connect;

    /// <summary>Where the last datagram came from.</summary>
    public IPEndPoint? mIPEndPoint { get; private set; }

    private static uint Now => (uint)kcpUtil.nowTotalMilliseconds;

    /// <param name="host">An address, not a name.</param>
    public void Connect(string host, int port)
    {
        var mSvrEndPoint = new IPEndPoint(IPAddress.Parse(host), port);
        var udp = mUdpClient = new UdpClient(mSvrEndPoint.AddressFamily);
        udp.Connect(mSvrEndPoint);
        Log.Info($"snd buff size:{udp.Client.SendBufferSize},rcv buff size:{udp.Client.ReceiveBufferSize}");
        state = State.Connect;

        var conversation = (uint)new Random((int)DateTime.Now.Ticks).Next(1, int.MaxValue);
        var kcp = mKcp = new Kcp(conversation, datagram => udp.Send(datagram))
        {
            TakeSegment = mSegpool.Get,
            ReturnSegment = mSegpool.Return,
        };
        if (rcvSync)
            _ = Receive(udp);
        Task.Factory.StartNew(() => Work(kcp), TaskCreationOptions.LongRunning);
    }

    /// <summary>Queues a copy of a message for the worker.</summary>
    public void Send(ReadOnlySpan<byte> data) => Hand(snd_queue, data.ToArray());

    /// <summary>For the worker only.</summary>
    public void SendPacket(ByteBuf content) => mKcp?.Send(content.Unread);

    public void ProcessMessage(byte[] buffer, int length) => onProcessMessage?.Invoke(buffer, length);

    public void Close()
    {
        state = State.Disconnect;
        mUdpClient?.Close();
    }

    private void Hand(QueueSync<ByteBuf> queue, byte[] bytes)
    {
        queue.Enqueue(new ByteBuf(bytes));
        kcpThreadNotify.Set();
    }

    private async Task Receive(UdpClient udp)
    {
        try
        {
            while (Connected)
            {
                var datagram = await udp.ReceiveAsync().ConfigureAwait(false);
                mIPEndPoint = datagram.RemoteEndPoint;
                Hand(rcv_queue, datagram.Buffer);
            }
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // The game socket's connect timer and heartbeat are the only judges of the connection.
        }
    }

    private void Work(Kcp kcp)
    {
        Action<ByteBuf> send = SendPacket, input = datagram => Input(kcp, datagram);
        while (Connected)
        {
            try
            {
                snd_queue.DequeueAll(send);
                kcp.Flush(Now);
                rcv_queue.DequeueAll(input);
                DeliverMessages(kcp);
            }
            catch (Exception error)
            {
                if (Connected)
                    Console.WriteLine(error.Message);
            }

            if (kcpThreadNotify.WaitOne(IdleWaitMs))
                Thread.Sleep(GatherMs);
        }
    }

    private void Input(Kcp kcp, ByteBuf datagram)
    {
        var hadHeard = kcp.HasHeardPeer;
        kcp.Input(datagram.Unread, Now);
        if (kcp.HasHeardPeer && !hadHeard)
            Answered?.Invoke();
    }

    private void DeliverMessages(Kcp kcp)
    {
        while (kcp.PeekSize() is >= 0 and var size)
        {
            rcvCache.Clear();
            rcvCache.EnsureCapacity(size);
            rcvCache.MoveWritePos(kcp.Receive(rcvCache.RawData));
            msgBuffCache = kcpUtil.Recapacity(msgBuffCache, size, copyData: false);
            if (rcvCache.ReadToBytes(0, msgBuffCache, 0, size) > 0)
                ProcessMessage(msgBuffCache, size);
        }
    }
}
