using Castellan.Protocol;

namespace Castellan.Client;

/// <summary>
/// The game-server client: the one door for sending, and the place where what the socket's threads have received reaches the native
/// handlers and the scripts, on the main thread and at the pace that the scripts set.
/// </summary>
public sealed class Client
{
    private const int HeartBeatTestFrames = 10;

    private readonly Lock handOver = new();
    private readonly List<Packet> addRecvList = [];
    private readonly Queue<Packet> recvList = [];
    private readonly Dictionary<ushort, object> cacheSendRequest = [];
    private HubSocket.ConnectCallBack? mainComplete;
    private ConnectState mainState;

    /// <summary>With a callback pending, its result is waiting; with none, the connection was reported up and is being watched.</summary>
    private bool isComplete;

    private float lastUpdateTime;
    private int messageStep;
    private ushort currentHandleDownPackageSeq;

    private Client()
    {
        mainSocket = new HubSocket { connectCallBack = OnConnect, recvDataCallBack = OnRecvData };
        ClientReceiver = new ClientReceiver(this);
        ClientSender = new ClientSender(this);
        appGoBackgroundTime = WallClockSeconds;
        messageStep = messageStepMax;
        PacedFrames.AddPace(HoldsReceived);
    }

    public static Client Instance { get; } = new();

    /// <summary>The clock of <see cref="appGoBackgroundTime"/>. Unlike the engine's, it runs on while the device sleeps.</summary>
    public static long WallClockSeconds => Time.UtcNow.Ticks / TimeSpan.TicksPerSecond;

    public ClientSender ClientSender { get; }

    public ClientReceiver ClientReceiver { get; }

    public HubSocket mainSocket { get; }

    public long appGoBackgroundTime { get; set; }

    /// <summary>How many frames are skipped between two that handle packets until the scripts first send.</summary>
    public const int StartingMessageStepMax = 1;

    /// <summary>How many frames are skipped between two that handle packets.</summary>
    public int messageStepMax { get; set; } = StartingMessageStepMax;

    /// <summary>How many packets one frame handles at most.</summary>
    public int maxParserCount { get; set; } = 2;

    /// <summary>Gets the text of every error that a handler raises.</summary>
    public Action<string>? exceptionCallBack { get; set; }

    /// <param name="mainComplete">Gets the result, on the main thread.</param>
    public void Connect(string ip, int port, HubSocket.ConnectCallBack? mainComplete)
    {
        CloseSocket();
        this.mainComplete = mainComplete;
        mainSocket.Connect(ip, port);
    }

    /// <summary>Without a connection the packet is lost, and a reconnection starts unless one is under way.</summary>
    /// <param name="saveRequestData">Keeps the packet for <see cref="GetRequestForCurrentResponse"/>.</param>
    public void Send(Packet packet, bool isWait, bool saveRequestData)
    {
        if (!mainSocket.IsConnected)
        {
            if (!ConnectServerManager.Instance.IsRetrying)
                ConnectServerManager.Instance.AutoReloadOrConnect();
            return;
        }

        if (saveRequestData)
            cacheSendRequest[packet.seq] = packet;
        packet.isWait = isWait;
        mainSocket.Send(packet);
    }

    /// <summary>Drops the connection with all that has not been handled yet.</summary>
    public void Close()
    {
        CloseSocket();
        lock (handOver)
            addRecvList.Clear();
        recvList.Clear();
        cacheSendRequest.Clear();
    }

    /// <summary>The dispatch, which the main loop calls first in every frame.</summary>
    public void Update()
    {
        var isDue = messageStep <= 0;
        messageStep = isDue ? messageStepMax : messageStep - 1;
        if (isDue)
            HandleReceived();

        if (Time.FrameCount % HeartBeatTestFrames == 0 && mainSocket.IsSendHeartBeat())
            ClientSender.PlayerHeartBeatRequest();

        if (isDue)
        {
            lastUpdateTime = HubSocket.Now;
            CheckState();
        }
    }

    /// <summary>
    /// On the return to the foreground: reconnects and gives true when the app was away for longer than this many seconds.
    /// </summary>
    public bool CheckPlayerLongTimeOffLine(float backgroundTime)
    {
        var now = WallClockSeconds;
        if (now - appGoBackgroundTime <= backgroundTime)
        {
            mainSocket.ResetWaitHeartBeatCheckTime();
            return false;
        }

        ConnectServerManager.Instance.AutoReloadOrConnect();
        appGoBackgroundTime = now;
        return true;
    }

    /// <summary>Probes the connection and reconnects when it is down.</summary>
    public void CheckConnect()
    {
        if (!mainSocket.IsRuning || !mainSocket.GetConnectState())
            ConnectServerManager.Instance.ForceReConnect();
    }

    /// <summary>Within a native handler: takes the saved request that it is the answer to.</summary>
    public T? GetRequestForCurrentResponse<T>() where T : class =>
        cacheSendRequest.Remove(currentHandleDownPackageSeq, out var request) ? (T)request : null;

    internal void OnRecvData(Packet packet)
    {
        lock (handOver)
            addRecvList.Add(packet);
    }

    private static void ShowLostConnection()
    {
        SessionOutcomes.ReportConnectionLost(WeakNetworkCause.TCPDisConnect);
    }

    private void OnConnect(ConnectState state)
    {
        lock (handOver)
            (mainState, isComplete) = (state, true);
    }

    /// <summary>The socket goes first: once it is closed, none of its threads can report any more.</summary>
    private void CloseSocket()
    {
        mainSocket.Close();
        ForgetResult();
    }

    private void ForgetResult()
    {
        lock (handOver)
            isComplete = false;
    }

    /// <summary>
    /// Whether answers have come in, or a connection's outcome, that wait for the dispatch's next turn, which comes every so many
    /// frames and is the one that takes up either.
    /// </summary>
    private bool HoldsReceived()
    {
        if (recvList.Count > 0)
            return true;
        lock (handOver)
            return addRecvList.Count > 0 || (isComplete && mainComplete != null);
    }

    private bool TakeOverReceived()
    {
        if (recvList.Count > 0)
            return true;

        lock (handOver)
        {
            foreach (var packet in addRecvList)
                recvList.Enqueue(packet);
            addRecvList.Clear();
        }

        return recvList.Count > 0;
    }

    private void HandleReceived()
    {
        var began = HubSocket.Now;
        if (!TakeOverReceived())
            return;

        mainSocket.StampReceipt();
        for (var budget = maxParserCount; budget > 0 && recvList.TryDequeue(out var packet); budget--)
        {
            if (packet.id >= Frame.FirstPushId)
                mainSocket.lastPushSeq = packet.seq;
            WaitManager.Instance.Remove(packet.id, packet.seq, began, lastUpdateTime);
            Handle(packet);
        }

        if (!BuildFlags.isRelease)
            LogLines.LogWarning(FormattableString.Invariant($"handle msg use time:{HubSocket.Now - began}"));
    }

    private void Handle(Packet packet)
    {
        var body = packet.bytes ?? [];
        try
        {
            var began = HubSocket.Now;
            if (packet.handler != null)
            {
                PacketCounts.coreMsgRcvCount++;
                currentHandleDownPackageSeq = packet.seq;
                packet.handler(body);
                PacketCounts.coreMsgUseTime += HubSocket.Now - began;
                began = HubSocket.Now;
            }

            PacketCounts.luaMsgRcvCount++;
            LuaProto.Handler(packet.seq, packet.id, body);
            PacketCounts.luaMsgUseTime += HubSocket.Now - began;
        }
        catch (Exception error)
        {
            var text = $"Exception ID:{packet.id,5} \tSEQ:{packet.seq,5} \tGVer:{BuildFlags.packageVersion} \t\n{error} ";
            LogLines.LogError(text);
            exceptionCallBack?.Invoke(text);
        }
    }

    private void CheckState()
    {
        ConnectState state;
        lock (handOver)
        {
            if (!isComplete)
                return;
            state = mainState;
        }

        if (mainComplete is { } callback)
            Complete(callback, state);
        else if (!mainSocket.IsConnected && !TakeOverReceived())
            OnConnectionLost();
    }

    private void Complete(HubSocket.ConnectCallBack callback, ConnectState state)
    {
        mainComplete = null;
        if (state == ConnectState.Connected)
        {
            Message.Instance.Send(MsgCMD.WeakNetworkTipsUIHideByType, WeakNetworkCause.TCPDisConnect);
        }
        else
        {
            ForgetResult();
            ShowLostConnection();
        }

        callback(state);
    }

    /// <summary>Runs once the server's last words have been handled: they may be a kick, which a reconnection must not undo.</summary>
    private void OnConnectionLost()
    {
        ForgetResult();
        if (ConnectServerManager.Instance.isUnConnectTip)
            return;

        ShowLostConnection();
        ConnectServerManager.Instance.AutoReloadOrConnect();
    }
}
