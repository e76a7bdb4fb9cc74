/*
 * Checks the diagnostic helpers by stepping frames by hand and comparing what they log, report or
 * count. The stage, timer, tick and log tests compare exact output, so the order of the calls
 * inside them matters. The frame tests read PacedFrames.Count before and after their steps and use
 * the difference, since a frame is decided when the next step ends its rest.
 */
namespace Castellan.Client.Tests;

public sealed class DiagnosticsTests : ServiceTest
{
    [IsolatedFact]
    public void StagesAndMarksTimeWhatWasStartedAndNameWhatWasNot()
    {
        var stages = new StopWatchStage("boot");
        // The second push of the open stage only logs a duplicate. The first pop therefore closes
        // the stage and makes the single report, boot_a, and the second pop finds nothing started.
        stages.PushStage("a");
        stages.PushStage("a");
        stages.PopStage("a");
        stages.PopStage("a");
        DebugToolsUtils.StartRecordCostTime("load");
        Step(1, 2);
        // A step time runs from the step before it: the waits of 2 and 0.5 are logged as 2 and
        // 0.5, not as 2 and 2.5.
        DebugToolsUtils.LogStepTime("load", "list");
        Step(1, 0.5);
        DebugToolsUtils.LogStepTime("load", "groups");
        DebugToolsUtils.LogTime("never");

        Assert.Equal(["boot_a"], Reported.Select(report => report.Key));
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
        // Reset takes slot 0, so nine ticks get 1 to 9 and the tenth, with no slot left, gets -1.
        Assert.Equal([.. Enumerable.Range(1, 9), -1], Enumerable.Range(0, 10).Select(_ => ticks.LogTick()));

        // Thirteen pieces come out as lines of 6, 6 and 1, and the second flush repeats none of
        // them.
        for (var i = 0; i < 13; i++)
            LogTool.AddLog($"{i};");
        LogTool.ClearAndLog();
        LogTool.ClearAndLog();

        Assert.Equal(["0;1;2;3;4;5;", "6;7;8;9;10;11;", "12;"], Logged.Where(line => line.EndsWith(';')));
    }

    /// <summary>
    /// With paces at 2 both conditions hold, yet the frame still counts once. Work begun before the
    /// frame, or still open after its rest, rules it out; work not marked as awaited does not.
    /// </summary>
    [IsolatedTheory]
    [InlineData(1, "", "", true)]
    [InlineData(2, "", "", true)]
    [InlineData(0, "", "", false)]
    [InlineData(1, "before", "within", false)]
    [InlineData(1, "within", "after", false)]
    [InlineData(1, "within", "within", true)]
    [InlineData(1, "within", "rest", true)]
    [InlineData(1, "forgotten", "after", true)]
    public void AFrameCountsOnceWhenAPaceHeldItAndNoAwaitedWorkWasUnderWayAsItBeganOrAsItsRestEnded(
        int paces, string workBegins, string workEnds, bool counted)
    {
        var (holding, frame) = (0, 0);
        PacedFrames.AddPace(() => holding > 0);
        PacedFrames.AddPace(() => holding > 1);
        using var overtaking = Clock.Overtaking();
        Step();
        var before = PacedFrames.Count;

        // The frame under test is the first after that; the pace holds from its updates to those of the frame after it.
        var work = workBegins == "before" ? WorkUnderWay.Begin("a request") : null;
        FrameLoop.Add(FramePhase.Animation, () =>
        {
            holding = ++frame == 1 ? paces : 0;
            if (frame == 1 && workBegins is "within" or "forgotten")
                work = WorkUnderWay.Begin("a read", isAwaited: workBegins == "within");
            if (frame == 1 && workEnds == "within")
                work?.Dispose();
        });
        Step();
        // Still zero here, because the frame's rest has not ended yet; the next step decides it.
        var decidedInItsWork = PacedFrames.Count - before;
        if (workEnds == "rest")
            work?.Dispose();
        Step();
        work?.Dispose();

        Assert.Equal(0, decidedInItsWork);
        Assert.Equal(counted ? 1 : 0, PacedFrames.Count - before);
    }

    /// <summary>
    /// The test adds no pace, so the posted action alone holds a frame: of three steps, the first
    /// posts, the second runs the action, and the count rises by one.
    /// </summary>
    [IsolatedFact]
    public void WhatAFramePostsForTheNextHoldsThatFrameAndNoneAfterIt()
    {
        // As the SDK's answer to a command is, a message to a named object that the engine delivers early in the next frame.
        var (posting, ran) = (false, 0);
        FrameLoop.Add(FramePhase.Animation, () =>
        {
            if (posting)
                FrameLoop.Post(() => ran++);
            posting = false;
        });
        Step(2);
        var before = PacedFrames.Count;

        posting = true;
        Step(3);

        Assert.Equal((1, 1), (ran, PacedFrames.Count - before));
    }

    [IsolatedFact]
    public void EachCountedFrameTakesThePeriodOfTheFrameRateThatPacedItsRest()
    {
        PacedFrames.AddPace(() => true);
        Step();
        var (count, pacing) = (PacedFrames.Count, PacedFrames.Pacing);

        // The periods add up to 1000/60 + 1000/30 + 0 = 50 ms, so a rate of 0 adds a counted frame
        // but no time.
        foreach (var rate in (int[])[60, 30, 0])
        {
            App.TargetFrameRate = rate;
            Step();
        }

        Assert.Equal((3, 50), (PacedFrames.Count - count, Math.Round((PacedFrames.Pacing - pacing).TotalMilliseconds)));
    }
}
