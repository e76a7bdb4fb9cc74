namespace Castellan.Client.Tests;

public sealed class RestartTests : ClientTest
{
    [IsolatedTheory]
    [InlineData(MsgCMD.CreateNewGame)]
    [InlineData(MsgCMD.ReStartNewGame)]
    public void ANewLoginWithoutAnAddressStillWatchesTheSdkForSilence(int cmd)
    {
        var reports = CollectReports();
        ServerMgr.curServerNode = new ServerNode();
        Message.Instance.Add(cmd, Game.Instance);

        Message.Instance.Send(cmd);
        RunFor(11);

        Assert.Equal(["不应该执行到这里的"], TakeErrors());
        Assert.Equal(["5", "10"], reports.Where(report => Equals(report["eventKey"], "sdk_time_out")).Select(report => report["eventValue"]));
    }

    /// <summary>
    /// A login sent while the retrying service is busy goes on its own; a restart before its answer comes abandons it, so that the
    /// answer is not taken by the new run, which would send its own. Without the restart the same answer is taken.
    /// </summary>
    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoginAnswerFromBeforeARestartIsNotTakenByTheRunAfterIt(bool restarts)
    {
        using var other = new RawHttpServer();
        using var login = new RawHttpServer();
        ServerMgr.curServerNode = new ServerNode { loginUrl = login.Url };
        (StartUpProgress.NeedTouchHandTips, ServerSwitches.useReStartNewGame) = (true, true);
        Message.Instance.Add(MsgCMD.ReStartNewGame, Game.Instance);
        HttpRequestManager.Instance.Send(other.Url, null, "", null);
        Step(1, secondsEach: 0);
        other.Accept();
        Game.Instance.LoginServerListServer();
        Assert.Contains("HttpRequestManager 忙碌中", Assert.Single(TakeErrors()));
        Answer(other, "{}");

        // The queued service's polls need a little time to pass, and the login is under way before it is seen to call.
        using (Clock.Overtaking())
            RunUntil(() => login.IsCalled, secondsEach: 0.0005);
        Assert.StartsWith("POST ", login.Accept(), StringComparison.Ordinal);

        if (restarts)
        {
            // The new run has no address to send its own to.
            ServerMgr.curServerNode = new ServerNode();
            Message.Instance.Send(MsgCMD.ReStartNewGame);
        }

        Answer(login, """{"code":"999"}""");
        RunUntil(() => !WorkUnderWay.Any, secondsEach: 0);
        RunFor(0.5);

        // The log line with which the answer is taken.
        Assert.Equal(!restarts, Logged.Any(line => line.StartsWith("登录信息返回:", StringComparison.Ordinal)));

        static void Answer(RawHttpServer server, string text)
        {
            server.Write($"HTTP/1.1 200 OK\r\nContent-Length: {text.Length}\r\nConnection: close\r\n\r\n{text}");
            server.HangUp();
        }
    }
}
