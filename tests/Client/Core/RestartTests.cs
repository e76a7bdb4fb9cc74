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
    /// A restart while the login is on its way abandons it: its answer comes too late for the new run, which would send its own.
    /// Without the restart the same answer is taken.
    /// </summary>
    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoginAnswerFromBeforeARestartIsNotTakenByTheRunAfterIt(bool restarts)
    {
        using var server = new RawHttpServer();
        ServerMgr.curServerNode = new ServerNode { loginUrl = server.Url };
        (Global.NeedTouchHandTips, Global.useReStartNewGame) = (true, true);
        Message.Instance.Add(MsgCMD.ReStartNewGame, Game.Instance);
        Game.Instance.LoginServerListServer();
        Step(1, secondsEach: 0);
        Assert.StartsWith("POST ", server.Accept(), StringComparison.Ordinal);

        if (restarts)
        {
            // The new run has no address to send its own to.
            ServerMgr.curServerNode = new ServerNode();
            Message.Instance.Send(MsgCMD.ReStartNewGame);
        }

        const string Answer = """{"code":"999"}""";
        server.Write($"HTTP/1.1 200 OK\r\nContent-Length: {Answer.Length}\r\nConnection: close\r\n\r\n{Answer}");
        server.HangUp();
        RunUntil(() => !WorkUnderWay.Any, secondsEach: 0);
        RunFor(0.5);

        // The log line with which the answer is taken.
        Assert.Equal(!restarts, Logged.Any(line => line.StartsWith("登录信息返回:", StringComparison.Ordinal)));
    }
}
