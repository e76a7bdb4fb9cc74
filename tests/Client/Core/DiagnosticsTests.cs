/*
 * Checks the helpers that time stages and steps, count ticks and batch log lines. The tests call
 * them directly, move the clock by known amounts, and compare the collected reports, log lines and
 * errors with exact texts.
 */
namespace Castellan.Client.Tests;

public sealed class DiagnosticsTests : ClientTest
{
    [IsolatedFact]
    public void StagesAndMarksTimeWhatWasStartedAndNameWhatWasNot()
    {
        var reports = CollectReports();
        var stages = new StopWatchStage("boot");
        // The second push and the second pop each only log a line, so one report comes out of the
        // four calls.
        stages.PushStage("a");
        stages.PushStage("a");
        stages.PopStage("a");
        stages.PopStage("a");
        DebugToolsUtils.StartRecordCostTime("load");
        Step(1, 2);
        DebugToolsUtils.LogStepTime("load", "list");
        // A step is timed from the mark before it, so this one gives 0.5 and not 2.5.
        Step(1, 0.5);
        DebugToolsUtils.LogStepTime("load", "groups");
        DebugToolsUtils.LogTime("never");

        Assert.Equal(["boot_a"], reports.Select(report => report["eventKey"]));
        Assert.Equal(-1, DebugToolsUtils.GetRecordCostTime("never"));
        Assert.Equal(
            ["duplicate stage key , a", "stage a is not start", "load list costTime:2", "load groups costTime:0.5"],
            Logged.Where(line => line.Contains("stage") || line.StartsWith("load", StringComparison.Ordinal)));
        Assert.Equal(["耗时统计key 未找到 key:never"], TakeErrors());
    }

    [IsolatedFact]
    public void TicksFillTenSlotsAndQueuedLinesAreWrittenSixAtATime()
    {
        var ticks = new TickMgr();
        Assert.Equal(0, ticks.Reset());
        // Reset takes slot 0, which leaves nine ticks before -1 says that the slots are full.
        Assert.Equal([.. Enumerable.Range(1, 9), -1], Enumerable.Range(0, 10).Select(_ => ticks.LogTick()));

        for (var i = 0; i < 13; i++)
            LogTool.AddLog($"{i};");
        LogTool.ClearAndLog();
        LogTool.ClearAndLog();

        // Thirteen lines make two batches of six and one of one, and the second flush repeats none
        // of them.
        Assert.Equal(["0;1;2;3;4;5;", "6;7;8;9;10;11;", "12;"], Logged.Where(line => line.EndsWith(';')));
    }
}
