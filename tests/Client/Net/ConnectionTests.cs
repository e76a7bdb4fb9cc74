/*
 * Drives the client's connection against a local server that can delay, drop, cut or garble its
 * traffic, and checks what reaches the scripts, the player and the server. Tests advance time by
 * frames through Step and RunFor, and wait for network results with Until. Where a time-out is
 * itself the subject, Clock.Overtaking lets game time run on past an answer that will not come.
 * The expected values come from three places: the packets the scripts heard, the requests the
 * server received, and the funnel reports with the prompt. UseReConnect set to "1" makes a lost
 * session resume with a Reconnect request instead of logging in again.
 */
using System.Net;
using System.Net.Sockets;
using ashgroves.protocol;
using Castellan.Protocol;
using sample;

namespace Castellan.Client.Tests;

public sealed class ConnectionTests : ConnectedTest
{
    /// <summary>
    /// Auth and Reconnect are the two requests that can open a connection, and a request's answer
    /// reaches the scripts under the same id, as in "1001:1".
    /// </summary>
    private const ushort Auth = 1001;
    private const ushort Reconnect = 1002;
    private const ushort HeartBeat = 1003;

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void LogsInAndCarriesAScriptsRequestWithItsPush(bool overKcp)
    {
        Socket.isUsingKCP = overKcp;
        Server.Faults.Delay = TimeSpan.FromMilliseconds(200);

        // The frames cover more than the login's eight seconds in a moment, and the clock waits for the slow server all the same.
        Policy.Connect(false);
        // Forty frames of a quarter of a second make ten seconds, more than the login is allowed.
        Step(40, secondsEach: 0.25);
        Assert.Equal((1, false), (Logins, IsPrompting));
        DatabaseManager.PlayerDatabase.hasLogin = true;
        // The body is taken by the next Send only. COLLECT therefore goes out with two bytes and
        // PROFILE, sent without setting data again, with none, as the lengths below show.
        LuaProto.data = Packet.Serialize(new CollectRequest { resource = Resource.WOOD });
        var collect = LuaProto.Send((ushort)MessageId.COLLECT);
        var profile = LuaProto.Send((ushort)MessageId.PROFILE);
        Assert.True(UIManager.Instance.IsShow("WaitView"));

        Until(() => Heard.Length == 4);
        // Runs past the eight-second limit once the answers are in, so that a time-out left
        // running would show as a prompt.
        RunFor(9);

        // An answer carries the sequence that Send returned for its request, while the push has a
        // count of its own that starts at 1.
        Assert.Equal(["1001:1", $"1201:{collect}", $"101:{profile}", "50001:1"], Heard);
        Assert.Equal([2, 0], Server.Requests.Skip(1).Select(request => request.Body.Length));
        Assert.InRange(DatabaseManager.SysTime - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -100, 100);
        Assert.True(PlayerDatabase.isNewPlayer);
        Assert.False(UIManager.Instance.IsShow("WaitView") || IsPrompting);
        // The login token must not appear in the log.
        Assert.DoesNotContain(Logged, line => line.Contains(PlayerDatabase.ssoServerToken));
    }

    [IsolatedFact]
    public void AConnectionMadeHoldsTheFramesBeforeTheDispatchTakesItUpAndNoneAfter()
    {
        Client.Instance.messageStepMax = 3;
        var taken = 0;
        Client.Instance.Connect(Castellan.LocalServers.LocalHost.Address, Server.Port, _ => taken++);
        // Waits without stepping a frame, so the connection is already made when the first frame
        // begins and only the dispatch is still to come.
        Assert.True(SpinWait.SpinUntil(() => !WorkUnderWay.AnyAwaited, TimeSpan.FromMinutes(1)));

        List<int> counts = [], takings = [];
        // Seven frames yield six pairs: the count for frame n is seen during frame n + 1, so the
        // counts are shifted by one against the takings. If the third frame takes the outcome up,
        // the pairs read (1, 0), (1, 0), (0, 1) and then (0, 1) to the end.
        for (var frame = 0; frame < 7; frame++)
        {
            var before = PacedFrames.Count;
            Step(1);
            counts.Add(PacedFrames.Count - before);
            takings.Add(taken);
        }

        // A frame is decided as the next one begins.
        var frames = counts.Skip(1).Zip(takings, (counted, taken) => (Counted: counted, Taken: taken)).ToList();

        // Each frame counts until the one whose dispatch takes the outcome up, however many of the pace's frames remain.
        var takenIn = frames.FindIndex(frame => frame.Taken == 1);
        // FindIndex gives -1 if no frame took the outcome up, which also falls outside the range.
        Assert.InRange(takenIn, 0, 3);
        Assert.All(frames[..takenIn], frame => Assert.Equal(1, frame.Counted));
        Assert.All(frames[takenIn..], frame => Assert.Equal((0, 1), frame));
    }

    [IsolatedTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void BeatsWhenIdleAndGivesUpOnSilenceWhicheverFramesHandlePackets(int phase)
    {
        SharedValues.PushValue("UseReConnect", "1");
        LogIn();
        Client.Instance.messageStepMax = 0;
        // Ends on a frame count whose parity equals the phase. From frame 10, phase 0 steps 2
        // frames to 12 and phase 1 steps 3 to 13; from frame 11 they step 3 to 14 and 2 to 13. The
        // pace set next therefore starts on an even frame in one case and on an odd one in the
        // other.
        Step(2 + (Time.FrameCount + phase) % 2);
        Client.Instance.messageStepMax = 1;

        // Twenty steps of 3.1 seconds are 62 idle seconds, enough for a heartbeat to be due. The
        // second packet heard is its answer, after the login's.
        Step(20, secondsEach: 3.1);
        Until(() => Heard.Length == 2);
        var beat = Server.Requests[^1];
        // The body of a heartbeat names the sequence before its own packet's.
        Assert.Equal((HeartBeat, beat.Sequence - 1), (beat.Id, beat.Decode<HeartBeatRequest>().seq));

        // From here heartbeats get no answer, and without Overtaking the clock would wait for one
        // instead of reaching the time-out.
        Server.Faults.Drop(HeartBeat);
        using (Clock.Overtaking())
            Step(20, secondsEach: 3.1);
        UntilError("HeartBeat,timeout");
        Until(() => Server.Requests[^1].Id == Reconnect);
    }

    [IsolatedFact]
    public void APushRightAfterLoginBringsTheFirstHeartbeatForwardWithTheTimeOut()
    {
        LogIn();
        Server.Push(50002, []);
        Until(() => Heard.Length == 2);

        // The login's answer and the push make two, so each round of 40 seconds must add at least
        // one heartbeat answer. A time-out that did not move along with the heartbeat would drop
        // the connection or force another login, which the last line rules out.
        for (var beats = 1; beats <= 4; beats++)
        {
            Step(40, secondsEach: 1);
            Until(() => Heard.Length >= 2 + beats);
        }

        Assert.Equal((true, 1), (Socket.IsConnected, Logins));
    }

    [IsolatedFact]
    public void AHeartbeatAndItsAnswerAllocateOnlyTheirRecordsOnceTheFirstHasGone()
    {
        LogIn();
        // The first heartbeat is not measured, as first-time compilation and buffers would count
        // against it.
        Beat();

        var (sent, answered) = Beat();

        // Each request is a new message in a new packet, and each answer a new record; framing, waiting and decoding add nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Builds the same records alone to learn their size on this runtime, so no byte count is
        // written into the test. KeepAlive stops the compiler from dropping the unused objects.
        GC.KeepAlive(new Packet((ushort)NetworkCommand.HEARTBEAT_COMMAND, new HeartBeatRequest { seq = 1 }));
        var records = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(new HeartBeatResponse());
        var answer = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(
            (sent, answered) == (records, answer),
            $"The second heartbeat allocated {sent} bytes to send and {answered} to take its answer, against {records} and {answer} for its records.");
    }

    /// <summary>Sends a heartbeat and dispatches until its answer has reached the scripts, counting what this thread allocated for each.</summary>
    private (long Sent, long Answered) Beat()
    {
        // Heard runs a script and allocates, so it is read outside the measured spans. The counter
        // covers the current thread only, which is why Update is called directly here and not
        // through a frame.
        var heard = Heard.Length;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Client.Instance.ClientSender.PlayerHeartBeatRequest();
        var sent = GC.GetAllocatedBytesForCurrentThread() - before;

        var answered = 0L;
        Assert.True(Patience.Until(() =>
        {
            var dispatching = GC.GetAllocatedBytesForCurrentThread();
            Client.Instance.Update();
            answered += GC.GetAllocatedBytesForCurrentThread() - dispatching;
            return Heard.Length > heard;
        }, TimeSpan.FromSeconds(10)), "The heartbeat had no answer.");
        Assert.StartsWith($"{HeartBeat}:", Heard[^1]);
        return (sent, answered);
    }

    [IsolatedFact]
    public void DispatchKeepsItsPaceAndOutlivesAHandlersError()
    {
        var reported = new List<string>();
        Client.Instance.exceptionCallBack = reported.Add;
        // The constructor takes the sequence first, then the id, the body and the handler. Packet
        // 2 fails in its C# handler and never reaches the scripts, while packet 3 is heard and
        // then fails in Lua.
        Packet[] packets =
        [
            new(1, 7, [], null), new(2, 8, [], _ => throw new InvalidDataException()), new(3, 50666, [9], null),
            new(4, 7, [], null), new(5, 7, [], null),
        ];
        Array.ForEach(packets, Client.Instance.OnRecvData);

        // The query is lazy: the frames run when ToList reads it in the assertion, so it must be
        // read exactly once and before the reported errors are compared.
        var counts = Enumerable.Range(0, 6).Select(_ =>
        {
            Step();
            return Heard.Length;
        });

        // The counts fit two packets on every second frame. The second frame handles packets 1 and
        // 2, of which one is heard, the fourth handles 3 and 4, and the sixth handles 5. An error
        // in one packet does not cost the next its turn.
        Assert.Equal([0, 1, 1, 3, 3, 4], counts.ToList());
        // The first 29 characters hold the padded id and sequence; the text of the error follows
        // them and is not compared.
        Assert.Equal(["Exception ID:    8 \tSEQ:    2", "Exception ID:50666 \tSEQ:    3"], reported.Select(text => text[..29]));
        Assert.Equal(reported, TakeErrors());
    }

    [IsolatedFact]
    public void AScriptErrorLeavesNoBodyBehindAndALateHandlerGetsItsFirstPacket()
    {
        Assert.ThrowsAny<Exception>(() => LuaProto.Handler(1, 50666, [1]));

        // A body left behind by the failed handler would otherwise be read by the next one.
        Assert.True(LuaProto.Empty);
        Assert.Equal(["50666:1"], Heard);
        foreach (var empty in new byte[]?[] { null, [] })
        {
            LuaProto.data = empty;
            Assert.Contains("LuaProto.data is empty", Assert.ThrowsAny<Exception>(() => RunScript("return LuaProto.data")).Message);
        }

        Assert.Contains("invalid arguments to method: LuaProto.Send",
            Assert.ThrowsAny<Exception>(() => RunScript("LuaProto.Send(1, true, 0, 1, 5)")).Message);
    }

    [IsolatedFact]
    public void RetriesOnTimeThenPromptsAndLogsInOnceTheServerIsBack()
    {
        Server.Stop();
        Policy.Connect(false);
        Until(() => Policy.IsRetrying);
        // A failed attempt is followed by a wait that ends between 5.4 seconds (two steps of 2.7)
        // and about 5.5 (four more of 0.026). The report is checked just before that end, so round
        // 1 still sees 0 reports, round 2 sees 1 and round 3 sees 2.
        for (var retry = 1; retry <= 3; retry++)
        {
            UntilError("OnConnect:");
            Step(2, secondsEach: 2.7);
            Assert.Equal((retry - 1, false), (FunnelCount("failonce_tcp"), IsPrompting));
            Step(4, secondsEach: 0.026);
        }

        Step(2);
        // The last failure is reported as fail_tcp and not as a third failonce_tcp, and it brings
        // the prompt.
        Assert.Equal((2, 1, true), (FunnelCount("failonce_tcp"), FunnelCount("fail_tcp"), IsPrompting));
        Server.Start();
        ConfirmPrompt();
        Until(() => Logins == 1);
    }

    [IsolatedFact]
    public void AnUnansweredLoginPromptsFirstAndRestartsTheSecondTime()
    {
        var restarts = Listen(MsgCMD.ReStartNewGame);
        Server.Faults.Drop(Auth);
        Policy.Connect(false);
        using var unanswered = Clock.Overtaking();
        Until(() => Server.Requests.Count == 1);
        // The limit lies between 7.9 and 8.1 seconds. The prompt is not asserted separately, since
        // ConfirmPrompt fails without one.
        RunFor(7.9);
        Assert.False(IsPrompting);
        RunFor(0.2);

        ConfirmPrompt();
        Until(() => Server.Requests.Count == 2);
        RunFor(8.1);
        // The second unanswered login asks for a restart of the game in place of another prompt.
        Assert.Equal((1, false), (restarts.Count, IsPrompting));
    }

    [IsolatedFact]
    public void TheFirstRequestWaitsOutAnySceneChangeAndThenHasItsEightSeconds()
    {
        var scenes = ChangeSceneManager.instance;
        scenes.isChange = true;
        Server.Faults.Drop(Auth);
        Policy.Connect(false);
        Until(() => FunnelCount("success_tcp") == 1);
        // Far longer than the login's limit, which shows that the time spent in the scene change
        // is not held against the request.
        RunFor(20);
        Assert.Equal(0, FunnelCount("auth_request"));

        scenes.isChange = false;
        using var unanswered = Clock.Overtaking();
        // The prompt comes between 11.8 and 12.3 seconds after the scene change ends. With eight
        // seconds for the answer, this means the request itself goes out roughly four seconds
        // after that end.
        RunFor(11.8);
        Assert.Equal((1, false), (FunnelCount("auth_request"), IsPrompting));
        RunFor(0.5);
        Assert.True(IsPrompting);
    }

    /// <summary>A row of the failure table: a connection that drops before its first answer is a failed attempt.</summary>
    [IsolatedTheory]
    [InlineData("1")]
    [InlineData("0")]
    public void AServerThatSendsWhatCannotBeAFrameEndsInThePromptAfterTheRetries(string resumes)
    {
        SharedValues.PushValue("UseReConnect", resumes);
        Server.Faults.SendsEmptyFrames = true;
        Policy.Connect(false);
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            Until(() => Server.Requests.Count == attempt && Policy.IsRetrying);
            // Six seconds outlast the wait between attempts, so the next round finds the next
            // connection already made or the prompt showing.
            RunFor(6);
        }

        Assert.Equal((3, true), (Server.Requests.Count, IsPrompting));
        // The same split as for a server that cannot be reached: two single failures and one final
        // one, whether sessions resume or not.
        Assert.Equal((2, 1), (FunnelCount("failonce_tcp"), FunnelCount("fail_tcp")));
        Assert.All(TakeErrors(), error => Assert.Matches("^(OnRead Socket Receive Error.|.*A frame cannot be 0 bytes long)", error));
    }

    /// <summary>
    /// A row of the failure table: a connection lost soon after its first answer counts as a failed attempt too, while one that has
    /// worked for a while is reconnected to as ever.
    /// </summary>
    [IsolatedFact]
    public void AServerThatAnswersAndThenSendsWhatCannotBeAFrameEndsInThePromptAfterTheRetries()
    {
        SharedValues.PushValue("UseReConnect", "1");
        Server.Faults.SendsEmptyFramesAfterTheFirst = true;
        Policy.Connect(false);
        // The first answer is sound and the bad frame comes with the next packet, so the push is
        // what breaks each connection. A round ends with a further opening request or with the
        // prompt, which stops the loop.
        for (var connection = 1; !IsPrompting; connection++)
        {
            Until(() => FirstRequests == connection);
            Step(10);
            Server.Push(50002, []);
            Until(() => IsPrompting || FirstRequests > connection);
        }

        Assert.Equal(3, FirstRequests);
        // No attempt may follow while the prompt stands, even after a long wait.
        RunFor(20);
        Assert.Equal(3, FirstRequests);
        TakeErrors();
    }

    /// <summary>
    /// Counts connections by their opening request, whichever of the two it was, since a resumed
    /// one does not send Auth.
    /// </summary>
    private int FirstRequests => Server.Requests.Count(request => request.Id is Auth or Reconnect);

    [IsolatedFact]
    public void KcpFallsBackToTcp()
    {
        Server.Stop();
        Socket.isUsingKCP = true;
        Policy.Connect(false);
        // With the server stopped KCP gets no answer, and 17.5 seconds run down its time-outs.
        // Only then does the server come back, so the login that follows must have gone over TCP,
        // as the cleared flag confirms.
        using (Clock.Overtaking())
            RunFor(17.5);
        Server.Start();
        Step(1, secondsEach: 4.5);

        Until(() => Logins == 1);
        Assert.False(Socket.isUsingKCP);
        Assert.All(TakeErrors(), error => Assert.Equal("Connect timeout", error));
    }

    [IsolatedTheory]
    [InlineData("closed by the client")]
    [InlineData("cut in mid-frame")]
    public void AResumedSessionLosesAndDoublesNoPush(string how)
    {
        SharedValues.PushValue("UseReConnect", "1");
        LogIn();
        // Slows the handling of packets so that pushes can still be queued when the connection
        // goes.
        Client.Instance.maxParserCount = 1;
        for (var push = 1; push <= 20; push++)
        {
            if (push == 12 && how == "cut in mid-frame")
                Server.Faults.CutNextFrame();
            Server.Push(50002, [(byte)push]);
        }

        // The login's answer and at least three pushes have been handled by now, so the break
        // falls after the start of the series.
        Until(() => Heard.Length > 3);
        if (how == "closed by the client")
            Policy.AutoReloadOrConnect();
        Until(() => Heard.Contains("50002:20") && Server.Requests[^1].Id == Reconnect);

        // Comparing the full ordered list catches a lost, doubled or misplaced push at once. The
        // single login shows that the session was resumed, not begun again.
        Assert.Equal(Enumerable.Range(1, 20).Select(number => $"50002:{number}"), Heard.Where(packet => packet.StartsWith("50002")));
        Assert.Equal(1, Logins);
        TakeErrors();
    }

    [IsolatedFact]
    public void ASessionThatTheServerHasForgottenLogsInAfresh()
    {
        SharedValues.PushValue("UseReConnect", "1");
        LogIn();
        Server.ForgetSessions();
        // One second over the limit of 60 given to the check below.
        Client.Instance.appGoBackgroundTime = Client.WallClockSeconds - 61;

        Assert.True(Client.Instance.CheckPlayerLongTimeOffLine(60));
        Until(() => Logins == 2);
        // Resuming is tried first, and a new Auth follows only after the server has refused it.
        Assert.Equal([Auth, Reconnect, Auth], Server.Requests.Select(request => request.Id));
    }

    [IsolatedFact]
    public void AStayInTheBackgroundOfExactlyTheLimitKeepsTheConnection()
    {
        LogIn();
        Client.Instance.appGoBackgroundTime = Client.WallClockSeconds - 60;

        // The limit itself does not count as too long: 60 seconds stay connected where 61
        // reconnect.
        Assert.False(Client.Instance.CheckPlayerLongTimeOffLine(60));
        Step(10);
        Assert.Equal([Auth], Server.Requests.Select(request => request.Id));
    }

    [IsolatedFact]
    public void TheProbeLeavesALiveConnectionAloneAndReplacesADeadOneUnlessKicked()
    {
        LogIn();
        Client.Instance.CheckConnect();
        // A login flag that is still set shows that the probe started no new connection.
        Assert.True(DatabaseManager.PlayerDatabase.hasLogin);

        Client.Instance.Close();
        Client.Instance.CheckConnect();
        Until(() => Logins == 2);

        Policy.OnlineKicked();
        Client.Instance.Close();
        Client.Instance.CheckConnect();
        // The first login and the replaced connection each log one such line; a third would mean
        // that the probe reconnected after the kick.
        Assert.Equal(2, Logged.Count(line => line.StartsWith("connect ip=")));
    }

    [IsolatedFact]
    public void ASendThatStallsInMidFrameEndsTheConnection()
    {
        // The listener never accepts or reads. The system still completes the handshake, so the
        // client counts as connected, and its sends then fill the buffers until one stalls.
        using var deaf = new TcpListener(IPAddress.Loopback, 0);
        deaf.Start();
        var results = new List<ConnectState>();
        Socket.Connect("127.0.0.1", ((IPEndPoint)deaf.LocalEndpoint).Port);
        Until(() => Socket.IsConnected);
        // Set only after the connection is made, so the list holds nothing but what the failing
        // send reports.
        Socket.connectCallBack = results.Add;

        // The cap ends the loop if the stall is never noticed, and the assertions below then fail.
        for (var sent = 0; Socket.IsConnected && sent < 10_000; sent++)
            Socket.Send(new Packet(7, new byte[Frame.MaxBodyLength]));

        Assert.Contains(nameof(SocketException), Assert.Single(TakeErrors()));
        Assert.Contains(ConnectState.ConnectError, results);
    }

    [IsolatedFact]
    public void AForeignTokenIsRefused()
    {
        // The token is genuine but belongs to another account than the player id sent with it, and
        // the refusal arrives as packet 1000 in place of the usual 1001.
        PlayerDatabase.ssoServerToken = Servers.Accounts.Issue("someone else").Token;
        Policy.Connect(false);

        Until(() => Heard.Length > 0);
        Assert.Equal(["1000:1"], Heard);
    }

    [IsolatedFact]
    public void AKickStandsWhenTheServerHangsUpAndItsButtonLeadsBackIn()
    {
        var logins = Listen(MsgCMD.QSDKReLogin);
        BuildFlags.isUseQsdk = true;
        LogIn();
        Server.Kick(ErrorFlag.LoggedInElsewhere);
        Until(() => IsPrompting);
        Server.Disconnect();
        UntilError("OnRead");
        // The hang-up after a kick must not start a reconnect: the server still has only the first
        // Auth, and the prompt stays.
        RunFor(20);
        Assert.Equal((true, 1), (IsPrompting, Server.Requests.Count));

        ConfirmPrompt();
        // With isUseQsdk set the button only raises QSDKReLogin, so the test makes the connection
        // itself.
        Assert.Single(logins);
        Policy.Connect(false);
        Until(() => Logins == 2);
    }

    [IsolatedTheory]
    [InlineData(ErrorFlag.None, true, 0)]
    [InlineData(ErrorFlag.ChangeServer, false, 0)]
    [InlineData(ErrorFlag.Restart, true, 1)]
    public void TheOtherErrorFlags(ErrorFlag flag, bool staysConnected, int restartCount)
    {
        var restarts = Listen(MsgCMD.ReStartNewGame);
        LogIn();
        Server.Kick(flag);

        // The login's answer and the kick are the two packets heard.
        Until(() => Heard.Length == 2);
        Assert.Equal((staysConnected, restartCount, !staysConnected),
            (Socket.IsConnected, restarts.Count, UIManager.Instance.IsShow("LoadingView")));
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void GarbageEndsAtMostTheConnection(bool overKcp)
    {
        SharedValues.PushValue("UseReConnect", "1");
        Socket.isUsingKCP = overKcp;
        LogIn();

        // The frame is well formed but its body cannot be decoded as a heartbeat answer, so this
        // costs an error and leaves the connection up.
        Server.SendRaw(Frame.Write(9, HeartBeat, [0xFF, 0xFF]));
        UntilError("Exception ID: 1003");
        Assert.True(Socket.GetConnectState());

        // These bytes break the framing itself, after which the stream cannot be followed, so the
        // connection is dropped and resumed.
        Server.SendRaw([0, 7, 0, 0, 0, 1, 0, 1]);
        UntilError("OnRead Socket Receive Error.");
        Until(() => Heard[^1].StartsWith("1002"));
        // Only the answers to the login and to the reconnect were heard; none of the garbage
        // reached the scripts.
        Assert.Equal(2, Heard.Length);
        TakeErrors();
    }
}
