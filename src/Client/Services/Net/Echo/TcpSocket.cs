using System.Net.Sockets;

namespace Castellan.Client;

/// <summary>Measures the round trip of a TCP connection against a server that sends every message back. The game does not use it.</summary>
public sealed class TcpSocket
{
    private const int RttIndex = 4;

    private readonly byte[] readCache = new byte[1000];
    private readonly BytePacker packer;
    private TcpClient? client;
    private NetworkStream? tcpStream;

    public TcpSocket() => packer = new BytePacker(OnPacked);

    /// <summary>The last round trip, in milliseconds.</summary>
    public int rtt { get => Volatile.Read(ref field); private set => Volatile.Write(ref field, value); }

    /// <summary>Blocks until it is connected.</summary>
    public void Connect(string host, int port)
    {
        client = new TcpClient(host, port);
        tcpStream = client.GetStream();
        BeginRead();
    }

    /// <param name="buff">Its first eight bytes are overwritten with the time and the last round trip.</param>
    public void Send(byte[] buff)
    {
        testUtil.PackInSendTime(buff);
        testUtil.PackInInt(buff, rtt, RttIndex);
        (tcpStream ?? throw new InvalidOperationException("Connect first.")).Write(packer.Pack(buff));
    }

    public void Close() => client?.Close();

    private void BeginRead() => tcpStream?.ReadAsync(readCache, 0, readCache.Length).ContinueWith(RecvCall, TaskScheduler.Default);

    private void RecvCall(Task<int> read)
    {
        try
        {
            if (read.GetAwaiter().GetResult() is not (> 0 and var length))
                return;
            packer.Recv(readCache[..length]);
            BeginRead();
        }
        catch (Exception)
        {
            // Closed meanwhile, or the peer does not echo: a bad length, or a packet too short to hold a time.
            Close();
        }
    }

    private void OnPacked(byte[] packet) => rtt = testUtil.GetRTT(packet);
}
