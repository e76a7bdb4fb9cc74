using System.Net;
using System.Net.Sockets;
using Castellan.Protocol;

namespace Castellan.LocalServers;

/// <summary>
/// The game server: frames over TCP on a loopback port, and over KCP on the port above it, the ports asked for when both are free and
/// otherwise two free ones. Safe on any thread.
/// </summary>
public sealed class GameServer : IDisposable
{
    private const int PortAttempts = 100;

    private readonly Lock gate = new();
    private readonly Realm realm;
    private readonly KcpListener kcp;
    private Socket tcp;
    private bool isUp;

    /// <param name="port">The TCP port that it would rather have; the KCP port is the one above it.</param>
    public GameServer(Accounts accounts, int port)
    {
        realm = new Realm(accounts, Faults);
        (tcp, var udp) = BindNeighbours(port);
        Port = PortOf(tcp);
        kcp = new KcpListener(udp, realm);
        Start();
    }

    public int Port { get; }

    public GameFaults Faults { get; } = new();

    public int ConnectionCount => realm.Links.Count;

    /// <summary>The latest frames that clients have sent, oldest first.</summary>
    public IReadOnlyList<GameMessage> Requests => realm.Requests;

    /// <summary>Takes connections again after <see cref="Stop"/>, on the same ports and with the same players.</summary>
    public void Start()
    {
        lock (gate)
        {
            if (isUp)
                return;
            kcp.IsOpen = isUp = true;
            tcp.Listen();
            _ = Accept(tcp);
        }
    }

    /// <summary>Goes down: drops every connection and refuses new ones.</summary>
    public void Stop()
    {
        lock (gate)
        {
            kcp.IsOpen = isUp = false;
            tcp.Dispose();

            // Bound but not listening: connections are refused and nobody else can take the port meanwhile.
            tcp = Bind(SocketType.Stream, Port);
        }

        Disconnect();
    }

    /// <summary>Drops every connection without a word. The sessions live on, so clients may resume them.</summary>
    public void Disconnect()
    {
        foreach (var link in realm.Links)
            link.Close();
    }

    /// <summary>Ends every session, so that a client that tries to resume is told to log in again.</summary>
    public void ForgetSessions() => realm.ForgetSessions();

    /// <summary>Pushes a message to every player in session; those who are cut off get it when they resume.</summary>
    public void Push(ushort id, byte[] body) => realm.PushToAll(id, body);

    /// <summary>Sends every client the error message with this flag.</summary>
    public void Kick(ErrorFlag flag)
    {
        foreach (var link in realm.Links)
            link.SendError("error_kick_content", flag);
    }

    /// <summary>Writes bytes to every connection as they are, frames or not.</summary>
    public void SendRaw(byte[] bytes)
    {
        foreach (var link in realm.Links)
            link.SendRaw(bytes);
    }

    public void Dispose()
    {
        tcp.Dispose();
        kcp.Dispose();
        Disconnect();
    }

    private static (Socket Tcp, Socket Udp) BindNeighbours(int wanted)
    {
        // The first attempt, when there is a port to want, is at that port.
        for (var attempt = wanted is > 0 and < IPEndPoint.MaxPort ? 0 : 1; ; attempt++)
        {
            Socket? tcp = null;
            try
            {
                tcp = Bind(SocketType.Stream, attempt == 0 ? wanted : 0);
                return (tcp, Bind(SocketType.Dgram, PortOf(tcp) + 1));
            }
            catch (Exception error) when (error is SocketException or ArgumentOutOfRangeException && attempt < PortAttempts)
            {
                tcp?.Dispose();
            }
        }
    }

    private static Socket Bind(SocketType type, int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, type, type == SocketType.Stream ? ProtocolType.Tcp : ProtocolType.Udp);

        // So that servers started again at once may have their port back from the connections of the last ones, which linger a while.
        if (type == SocketType.Stream)
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
        return socket;
    }

    private static int PortOf(Socket socket) => ((IPEndPoint)socket.LocalEndPoint!).Port;

    private async Task Accept(Socket listener)
    {
        try
        {
            while (true)
                _ = new TcpLink(await listener.AcceptAsync().ConfigureAwait(false), realm).Serve();
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // The server has been stopped.
        }
    }
}
