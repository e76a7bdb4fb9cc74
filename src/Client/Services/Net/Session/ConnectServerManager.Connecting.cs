namespace Castellan.Client;

public sealed partial class ConnectServerManager
{
    private const float AnswerTimeout = 8;

    /// <summary>Added to the connect time-out, so that an attempt has ended before the next begins.</summary>
    private const float RetryMargin = 0.5f;

    /// <summary>The one timer of this class: the answer watchdog or the retry timer.</summary>
    private int timeId = -1;

    private int sendNum;
    private int connectNum;

    /// <summary>Connections in a row that were lost within <see cref="AnswerTimeout"/> of being made, answered or not.</summary>
    private int lostSoon;

    private double connectedAt;
    private bool useReConnect;

    /// <summary>How often a transport is tried again before it is given up.</summary>
    public static int ConnectRetryTime { get; set; } = 2;

    public bool IsRetrying { get; private set; }

    private static HubSocket Socket => Client.Instance.mainSocket;

    /// <summary>Starts a connection, unless a prompt is up.</summary>
    /// <param name="isAlert">Makes no difference.</param>
    public void Connect(bool isAlert)
    {
        if (isUnConnectTip)
            return;

        isStandingBy = false;
        WaitManager.Instance.Clear();
        Client.Instance.Connect(ip, port, OnConnect);
    }

    public void SendLoginRequestNew()
    {
        Telemetry.Funnel("auth_request");
        Client.Instance.ClientSender.SSOLoginAuthRequest(
            PlayerDatabase.ssoPlayerId, PlayerDatabase.ssoServerId, PlayerDatabase.ssoServerToken);
    }

    public void SendReconnectRequest() =>
        Client.Instance.ClientSender.SSOReConnectAuthRequest(
            PlayerDatabase.ssoPlayerId, DatabaseManager.PlayerDatabase.sessionKey, Socket.lastPushSeq);

    /// <summary>Ends the retries and the wait for the first answer.</summary>
    public void ClearRetry()
    {
        useReConnect = false;
        ResetAttempts();
    }

    /// <summary>Reacts to a lost connection: resumes the session where the server allows it, and otherwise logs in afresh.</summary>
    public void AutoReloadOrConnect()
    {
        if (sendNum != 0)
        {
            LostBeforeAnswer();
            return;
        }

        if (GivesUpOnShortConnections())
            return;

        if (SharedValues.GetValue("UseReConnect") != "1")
        {
            LogLines.Log("AutoReloadOrConnect  Reload");
            ReloadGame();
            return;
        }

        LogLines.Log("AutoReloadOrConnect  Connect");
        ClearRetry();
        Client.Instance.Close();
        isReStartConnect = useReConnect = true;
        Connect(false);
        ShowReconnectMask(true);
    }

    /// <summary>
    /// A connection lost soon after it was made, though its first request was answered, counts toward the retries as well: the answer
    /// clears the attempts, so a server that answers and then sends what cannot be a message would be reconnected to for good. One
    /// that has worked for a while and then drops is reconnected to as ever.
    /// </summary>
    private bool GivesUpOnShortConnections()
    {
        if (Time.Real - connectedAt >= AnswerTimeout)
        {
            lostSoon = 0;
            return false;
        }

        if (++lostSoon <= ConnectRetryTime)
            return false;

        LogLines.Log($"The connection ended soon after it was made, {lostSoon} times in a row");
        lostSoon = 0;
        ClearRetry();
        Client.Instance.Close();
        Telemetry.Funnel("fail_tcp");
        UnConnectTip();
        return true;
    }

    /// <summary>The mask is the scripts' own.</summary>
    internal static void ShowReconnectMask(bool isShown) => Message.Instance.Send(MsgCMD.NetMaskTag, "tag", isShown, "Net_ReConnect");

    private void ResetAttempts()
    {
        sendNum = connectNum = 0;
        IsRetrying = false;
        TimerManager.Instance.Remove(ref timeId);
        SessionOutcomes.ReportAttemptsOver();
        ShowReconnectMask(false);
    }

    /// <summary>
    /// The connection ended before its first request was answered: that is an attempt that failed, and it counts toward the retries,
    /// as a connect that fails does. A server that takes connections and then sends what cannot be a message would otherwise be
    /// connected to again and again, several times a second, for good.
    /// </summary>
    private void LostBeforeAnswer()
    {
        LogLines.Log($"The connection ended before its first answer,num={connectNum}");
        sendNum = 0;
        TimerManager.Instance.Remove(ref timeId);
        Client.Instance.Close();
        OnConnect(ConnectState.ConnectError);
    }

    private void OnConnect(ConnectState state)
    {
        if (state == ConnectState.Connected)
        {
            // The attempts count on until the first answer, which clears them: a connection may yet end before it.
            var attempts = connectNum;
            connectedAt = Time.Real;
            DatabaseManager.UnLockClear();
            ResetAttempts();
            connectNum = attempts;
            WatchFirstRequest();
            return;
        }

        IsRetrying = true;
        TimerManager.Instance.Add(ref timeId, _ => Retry(state), Socket.connectTimeout + RetryMargin);
    }

    /// <summary>Sends the connection's first request as soon as no scene is changing, and gives up when it has had its time.</summary>
    private void WatchFirstRequest()
    {
        Telemetry.Funnel("success_tcp");
        TimerManager.Instance.Remove(ref timeId);
        if (!SceneChange.Current.IsChanging && sendNum != 0)
        {
            UnConnectTip();
            return;
        }

        // Before the request, which may find the connection gone and start all over.
        TimerManager.Instance.Add(ref timeId, _ => WatchFirstRequest(), AnswerTimeout, 1);
        if (!SceneChange.Current.IsChanging)
            SendFirstRequest();
    }

    private void SendFirstRequest()
    {
        var resumes = useReConnect;
        (sendNum, useReConnect) = (1, false);
        if (resumes)
            SendReconnectRequest();
        else
            SendLoginRequestNew();
    }

    private void Retry(ConnectState failure)
    {
        if (connectNum++ < ConnectRetryTime)
        {
            Telemetry.Funnel("failonce_tcp");
            Connect(true);
            LogLines.Log($"OnConnect,ConnectState={failure},num={connectNum}");
        }
        else if (Socket.isUsingKCP)
        {
            LogLines.Log("Change socket to TCP");
            ClearRetry();
            Socket.isUsingKCP = false;
            Connect(true);
        }
        else
        {
            Telemetry.Funnel("fail_tcp");
            UnConnectTip();
        }
    }
}
