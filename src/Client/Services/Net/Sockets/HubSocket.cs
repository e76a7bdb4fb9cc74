using System.Net;
using System.Net.Sockets;

namespace Castellan.Client;

/// <summary>
/// The one connection to the game server, over TCP or KCP. It knows nothing of retries or prompts. Its members are for the main thread;
/// its two callbacks run on whichever thread has the news, and never for a connection that has been closed or replaced.
/// </summary>
public sealed partial class HubSocket
{
    private const int bufferSize = 2048;
    private const float HeartBeatPeriod = 30;
    private const float SilenceLimit = 60;

    /// <summary>The server is given this much longer while the player is still logging in.</summary>
    private const float LoginGrace = 30;

    private readonly Lock gate = new();
    private readonly Dictionary<ushort, ProtocolHandler> handlerDic = [];

    /// <summary>Ended waits for answers, for the next requests of any connection. Guarded by <see cref="gate"/>.</summary>
    private readonly Stack<AwaitedAnswer> spareAnswers = [];

    private volatile Connection? current;
    private volatile float sendTime;
    private volatile float recvTime;

    public delegate void ConnectCallBack(ConnectState state);

    public delegate void RecvDataCallBack(Packet packet);

    public delegate void ProtocolHandler(byte[] data);

    public ConnectCallBack? connectCallBack { get; set; }

    public RecvDataCallBack? recvDataCallBack { get; set; }

    /// <summary>Seconds, for both transports.</summary>
    public float connectTimeout { get; set; } = 5;

    public bool isEncrypt { get; set; }

    public string ip { get; private set; } = "";

    public int port { get; private set; }

    /// <summary>
    /// The number of the last push that was dispatched. One that was only read may yet be discarded, and must then be sent again.
    /// </summary>
    public ushort lastPushSeq { get; internal set; }

    /// <summary>Changing it closes the connection.</summary>
    public bool isUsingKCP
    {
        get;
        set
        {
            if (field != value)
                Close();
            field = value;
        }
    }

    public bool IsRuning => current is { isRuning: true };

    public bool IsConnected => current is { isRuning: true } and ({ socket.Connected: true } or { kcpSocket.Connected: true });

    /// <summary>The engine's real time, as a number that threads can share without tearing.</summary>
    internal static float Now => (float)Time.Real;

    /// <summary>The time to stamp the idle clocks with.</summary>
    private static float CheckTimeNow => Now + (DatabaseManager.PlayerDatabase.HasLogIn() ? 0 : LoginGrace);

    /// <summary>
    /// Starts an attempt, whose result comes through <see cref="connectCallBack"/>. A host name is looked up on this thread.
    /// </summary>
    public void Connect(string ip, int port)
    {
        Close();
        (this.ip, this.port) = (ip, port);
        var connection = current = new Connection(spareAnswers);
        try
        {
            var address = TextRules.IsIP(ip) ? IPAddress.Parse(ip) : Dns.GetHostAddresses(ip)[0];
            LogLines.LogWarning($"connect ip={address} port={port}");
            if (isUsingKCP)
                ConnectKcp(connection, address);
            else
                ConnectTcp(connection, new IPEndPoint(address, port));
        }
        catch (Exception error)
        {
            Fail(connection, "Connect:" + error.Message);
        }
    }

    /// <summary>Writes a packet at once and registers it as awaiting its answer.</summary>
    public void Send(Packet packet)
    {
        if (current is not { } connection || !IsConnected)
        {
            Error("Send IsConnected Error.");
            return;
        }

        try
        {
            // Before the write, since the answer may be read before the write returns.
            AwaitAnswer(connection, packet);
            connection.Write(Packet.WriteFrame(packet, isEncrypt));
            SetCheckTime(CheckTimeNow, isSend: true);
            if (packet.isWait)
                WaitManager.Instance.Add(packet.seq, packet.id, true);
            else
                WaitManager.Instance.AddNetDelyListenr(packet.seq, packet.id);
        }
        catch (SocketException error)
        {
            // Half of the frame may have gone out, and nothing that followed it could be understood.
            Fail(connection, error.ToString());
        }
        catch (Exception error)
        {
            LogLines.LogError(error);
        }
    }

    /// <summary>Drops the connection and reports nothing.</summary>
    public void Close()
    {
        TimerManager.Instance.Remove(ref kcpConnectTimer);
        Drop();
    }

    /// <summary>The first handler of an id stays.</summary>
    public void AddHandler(ushort id, ProtocolHandler handler) => handlerDic.TryAdd(id, handler);

    public void SetCheckTime(float time, bool isSend)
    {
        if (isSend)
            sendTime = time;
        else
            recvTime = time;
    }

    /// <summary>Forgives the time that has passed idle, such as a stay in the background.</summary>
    public void ResetWaitHeartBeatCheckTime()
    {
        if (sendTime > 0)
            sendTime = recvTime = Now;
    }

    /// <summary>Whether a heartbeat is due. A connection that has been silent for too long is given up here.</summary>
    public bool IsSendHeartBeat()
    {
        if (current is not { isRuning: true } connection)
            return false;

        var now = Now;
        if (now - recvTime <= SilenceLimit)
            return now - sendTime >= HeartBeatPeriod;

        Fail(connection, FormattableString.Invariant(
            $"HeartBeat,timeout..... lastSendTime: {sendTime},lastRecvTime:{recvTime} curTime:{now} / {DatabaseManager.SysTime}"));
        return false;
    }

    /// <summary>Notes that the server has been heard from.</summary>
    internal void StampReceipt()
    {
        SetCheckTime(CheckTimeNow, isSend: false);

        // The login's grace ends for both clocks together, or the first heartbeat would not fall due before the time-out.
        sendTime = Math.Min(sendTime, recvTime);
    }

    /// <summary>
    /// Counts the request among the work under way until its answer, one of the same sequence number, has been read or the connection
    /// has ended; so that a clock which waits for that work never lets a time-out overtake a server that is merely slow.
    /// </summary>
    private void AwaitAnswer(Connection connection, Packet packet)
    {
        lock (gate)
        {
            if (connection.threadState)
                connection.Await(packet.seq, packet.id);
        }
    }

    /// <summary>Ends a connection and reports it, unless it has been ended already. Safe on any thread.</summary>
    private void Fail(Connection connection, string msg, ConnectState state = ConnectState.ConnectError, Exception? cause = null)
    {
        lock (gate)
        {
            if (!connection.threadState)
                return;

            Error(msg);
            if (cause != null)
                LogLines.LogError(cause);
            connectCallBack?.Invoke(state);
        }
    }

    private void ReportConnected(Connection connection)
    {
        lock (gate)
        {
            if (!connection.threadState)
                return;

            connection.isRuning = true;
            connectCallBack?.Invoke(ConnectState.Connected);
        }
    }

    private void Error(string msg)
    {
        LogLines.LogError(msg);
        Drop();
    }

    /// <summary>The part of closing that is safe on any thread.</summary>
    private void Drop()
    {
        lock (gate)
        {
            // Neither a heartbeat nor the time-out may come due before the next stamp.
            sendTime = recvTime = float.MaxValue;
            current?.Close();
            current = null;
        }
    }
}
