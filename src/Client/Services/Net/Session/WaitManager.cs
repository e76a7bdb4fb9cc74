namespace Castellan.Client;

/// <summary>
/// The requests that still await the game server's answer. It shows the wait view meanwhile, reconnects when one is never answered,
/// and measures the network's delay. Main thread only.
/// </summary>
public sealed class WaitManager
{
    private const int FramesBetweenChecks = 30;
    private const float AnswerTimeout = 1000;
    private const float LoginSilence = 10;

    /// <summary>Packets with higher ids are pushed by the server and answer nothing.</summary>
    private const int LastAnswerId = 49999;

    /// <summary>Stands in the delay reports for the time from a login request to the first packet after it.</summary>
    private const int FirstPacketDelay = 0;

    private const int AverageDelay = 131;
    private const int SamplesInBatch = 5;
    private const float SecondsBetweenBatches = 600;

    private readonly List<WaitEntity> waitList = [];
    private readonly List<WaitEntity> gameWaitList = [];

    /// <summary>The message ids whose first delay is still to be reported.</summary>
    private readonly List<int> netDelyTask = [FirstPacketDelay, 101, 119, 1001, 202, 500, 401, 2902];

    private int statCount;
    private float statAllTime;
    private double startDelyTime = -1;
    private double lastRecvTime = -1;
    private bool isWaitLogin;

    private WaitManager()
    {
    }

    public static WaitManager Instance { get; } = new();

    /// <summary>Notes a request that has just been sent.</summary>
    public void Add(int seq, int cmd, bool showView = true)
    {
        var request = new WaitEntity(seq, cmd, Time.Real);
        waitList.Add(request);
        isWaitLogin |= request.IsLogin;
        if (showView)
            ShowWait();
    }

    /// <summary>Notes a request that the player need not wait for, if its first delay is wanted.</summary>
    public void AddNetDelyListenr(int seq, int cmd)
    {
        if (netDelyTask.Contains(cmd))
            Add(seq, cmd, showView: false);
    }

    /// <summary>Notes a received packet, which closes the request of the same sequence number. The two times are not used.</summary>
    public void Remove(int id, int seq, float curTime = 0, float lastUpdateTime = 0)
    {
        lastRecvTime = Time.Real;
        if (isWaitLogin)
            TimeFirstPacket();
        if (id <= LastAnswerId)
            Close(seq);
        CheckWait();
    }

    /// <summary>Shows the wait view for game logic, until <see cref="RemoveGameWait"/>.</summary>
    public void AddGameWait(int cmd)
    {
        gameWaitList.Add(new WaitEntity(0, cmd, 0));
        ShowWait();
    }

    public void RemoveGameWait(int cmd)
    {
        gameWaitList.RemoveAll(wait => wait.cmd == cmd);
        CheckWait();
    }

    public void Clear()
    {
        waitList.Clear();
        gameWaitList.Clear();
        isWaitLogin = false;
        CheckWait();
    }

    public void Update()
    {
        if (Time.FrameCount % FramesBetweenChecks != 0)
            return;

        foreach (var request in waitList)
        {
            if (!IsUnanswered(request))
                continue;

            LogLines.LogError($"seq={request.seq} cmd={request.cmd} request timeout...");
            ConnectServerManager.Instance.Connect(isAlert: true);
            return;
        }

        CheckWait();
    }

    /// <summary>Says so when nothing is awaited, for the wait view to go.</summary>
    public void CheckWait()
    {
        if (waitList.Count == 0 && gameWaitList.Count == 0)
            SessionOutcomes.ReportWaiting(false);
    }

    /// <summary>Adds a sample, and reports the average of a batch that is large and old enough.</summary>
    public void StatNetworkDelay(float delay)
    {
        statCount++;
        statAllTime += delay;
        if (statCount <= SamplesInBatch || (startDelyTime >= 0 && Time.Real - startDelyTime <= SecondsBetweenBatches))
            return;

        Client.Instance.ClientSender.PlayerEnterGameDelayRequest(AverageDelay, statAllTime / statCount);
        Log.Info(DelayLine(AverageDelay, delay));
        (startDelyTime, statCount, statAllTime) = (Time.Real, 0, 0);
    }

    /// <summary>Reports the delay of a message id if it is wanted and the first.</summary>
    public void PlayerNetDelyByOperate(int cmd, float delay)
    {
        if (!netDelyTask.Remove(cmd))
            return;

        Client.Instance.ClientSender.PlayerEnterGameDelayRequest(cmd, delay);
        LogLines.Log(DelayLine(cmd, delay));
    }

    private static string DelayLine(int cmd, float delay) => Invariant.Format("send net operate dely:{0} {1}", cmd, delay);

    private static void ShowWait() => SessionOutcomes.ReportWaiting(true);

    private bool IsUnanswered(WaitEntity request) =>
        request.Delay > AnswerTimeout && (!request.IsLogin || isWaitLogin || Time.Real - lastRecvTime >= LoginSilence);

    private void TimeFirstPacket()
    {
        isWaitLogin = false;
        if (waitList.FindIndex(static request => request.IsLogin) is not (>= 0 and var index))
            return;

        var delay = waitList[index].Delay;
        StatNetworkDelay(delay);
        PlayerNetDelyByOperate(FirstPacketDelay, delay);
    }

    private void Close(int seq)
    {
        for (var i = 0; i < waitList.Count; i++)
        {
            var request = waitList[i];
            if (request.seq != seq)
                continue;

            // Off the list first: a report is a request too, and sending it may empty the list.
            waitList.RemoveAt(i);
            if (!request.IsLogin)
                StatNetworkDelay(request.Delay);
            PlayerNetDelyByOperate(request.cmd, request.Delay);
            return;
        }
    }

    private readonly record struct WaitEntity(int seq, int cmd, double time)
    {
        public bool IsLogin => cmd is 101 or 119;

        public float Delay => (float)(Time.Real - time);
    }
}
