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
}
