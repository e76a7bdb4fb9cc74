/*
 * Sends reports through the game's own entry points and checks what comes out at the far end. Some
 * tests let the uploader post to the local collector and read the events it kept; others read the
 * list that CollectReports returns, which grows as reports are made. The constructor wakes the
 * game first, since the tests work through Game.Instance. Time passes only as the tests step
 * frames where a value depends on it, so the expected durations are exact.
 */
using Castellan.LocalServers;

namespace Castellan.Client.Tests;

public sealed class TelemetryTests : ServedTest
{
    public TelemetryTests() => GameOnTop.Wake(Driver);

    [IsolatedFact]
    public void EventsReachTheCollectorInOrderAndAFailedOneIsLost()
    {
        // One request is refused, and it is the one carrying "lost". The three events expected
        // below start with "first", so a refused event must not be sent again.
        Servers.Faults.Add("/collect", Fault.Refuse, times: 1);
        (Telemetry.reportUrl, PlayerDatabase.ssoPlayerId) = (Servers.Url + "/collect", 77);

        Game.Report("lost", "0");
        // After the value come name and value pairs, and the odd last argument arrives as
        // eventName. The empty value of "a" is still sent, which gives the double space in the
        // expected text.
        Game.Report("first", "1", "a", "", "b", "2", "named");
        Game.SendRePort("""{"funcName":"buy","item":5}""");
        // Text that is not JSON adds no event and must not stop the ones queued after it.
        Game.SendRePort("[not an object");
        // Waiting for the worker thread here fixes its report as the last one, so the order can be
        // asserted.
        Task.Run(() => Game.T_Report("worker", "3")).Wait();
        Step();
        // The second start must not send anything twice: exactly three events are expected.
        Game.Instance.StartUploader();
        Game.Instance.StartUploader();
        // Slow enough for the collector to answer on a busy machine, yet moving, for the uploader rests while its queue is empty.
        RunUntil(() => Servers.Telemetry.Events.Count == 3, secondsEach: 0.01);

        var (first, function, worker) = (Servers.Telemetry.Events[0], Servers.Telemetry.Events[1], Servers.Telemetry.Events[2]);
        Assert.Equal("first named  2 77", $"{first["eventKey"]} {first["eventName"]} {first["a"]} {first["b"]} {first["playerId"]}");
        Assert.Equal(["funcName", "params"], function.Select(field => field.Key));
        // The second set is the one that must be contained in the first, so further fields in
        // params are allowed.
        Assert.Subset(
            function["params"]!.AsObject().Select(field => field.Key).ToHashSet(),
            new HashSet<string> { "item", "logTime", "sendTime" });
        Assert.Equal("worker custom_loss", $"{worker["eventKey"]} {worker["eventName"]}");
    }

    [IsolatedFact]
    public void TheServerMutesFunctionsAtOnceAndEventsAfterItsAnswer()
    {
        // Reported before reports are collected, so it is missing from the expected list.
        Game.Report("no collector", "");
        var reports = CollectReports();
        SharedValues.PushValue("custom_loss", "off");
        SharedValues.PushValue("buy", "off");

        // "before" passes although custom_loss is already off, because AuthCodeArrivaled is not
        // yet set; "after" is dropped once it is. The function "buy" is dropped without waiting
        // for that.
        Game.Report("before", "");
        Game.SendRePort("""{"funcName":"buy"}""");
        Game.AuthCodeArrivaled = true;
        Game.Report("after", "");
        // Twelve exceptions give ten reports, so the count is capped, and the muted custom_loss
        // does not hold them back.
        for (var i = 0; i < 12; i++)
            Game.Instance.ExceptionReport("broken");

        Assert.Equal(["before", .. Enumerable.Repeat("exception", 10)], reports.Select(report => report["eventKey"]));
    }

    [IsolatedFact]
    public void TheFunnelIsTimedStepByStepAndOnce()
    {
        var reports = CollectReports();

        // Every key comes 1.5 seconds after the one before. The first two report 1.5 each,
        // "untimed" reports nothing, castle_main_view reports all four steps, 4 * 1.5 = 6, and
        // login_sdk, coming after the end, reports nothing.
        foreach (var key in new[] { "success_sdk", "login_doorserver", "untimed", "castle_main_view", "login_sdk" })
        {
            Step(1, 1.5);
            Game.ReportTime(new() { ["eventKey"] = key });
        }

        Assert.Equal(
            ["TIME_success_sdk 1.5", "TIME_login_doorserver 1.5", "TIME_castle_main_view 6"],
            reports.Select(report => $"{report["eventKey"]} {report["eventValue"]}"));
    }

    [IsolatedFact]
    public void TheCdnTestTimesEachFileOnceAndRepeatsThoseThatFailed()
    {
        // The property names become the event keys. One file is served, one does not exist, and
        // one address has nothing listening.
        var files =
            new { good = Serve("probe.bin", "x"), missing = FileUtils.GetWebPath("none.bin"), closed = "http://127.0.0.1:1/probe.bin" };
        AddContent("Groups/TestFiles.json", Json.Write(files));
        AddContent("GameRes/Config/Empty.txt", "");
        StartResources();
        // The filter is evaluated anew at each Count, so it sees reports that arrive later.
        var reports = CollectReports().Where(report => report["eventName"] is "net_test");

        // The first round reports all three files, the second only the two that failed, 3 + 2 = 5.
        // The doubled call in each round must add nothing.
        foreach (var reported in new[] { 3, 5 })
        {
            Game.Instance.TestCDNFiles();
            Game.Instance.TestCDNFiles();
            Until(() => reports.Count() == reported);
        }

        Assert.Equal(
            ["good 0", "missing -1", "closed -1", "missing -1", "closed -1"],
            reports.Select(report => $"{report["eventKey"]} {report["eventValue"]}"));
    }

    [IsolatedTheory]
    [InlineData(0, 2)]
    [InlineData(150_000, 0)]
    [InlineData(2_000_000, 2)]
    public void EachDistinctExceptionIsKeptWhileTheFileHasRoom(int oldSize, int lines)
    {
        // An empty file takes both records. At 150,000 characters nothing is added, while at
        // 2,000,000 the old text is gone and only the new records remain.
        var path = Folder.Write("persistent/ExceptionLogReport.txt", new string('x', oldSize));
        Game.Instance.SceneObject.AddComponent<LogReportManager>();

        // The two throws from depth 30 have the same trace and make one record; depth 1 makes the
        // second.
        foreach (var depth in new[] { 30, 30, 1 })
            FrameLoop.Guard(() => ThrowFrom(depth));
        Log.Error("not an exception");
        TakeErrors();

        // Each record ends with the separator, so the piece after the last one is no record and is
        // cut off.
        var written = File.ReadAllText(path).Split("<br>\r\n")[..^1].Select(line => Json.ParseObject(line)!).ToList();
        Assert.Equal(lines, written.Select(line => line["md5"]).Distinct().Count());
        Assert.Equal(lines, written.Count);
        Assert.All(written.Take(1), line => Assert.Equal(20, ((string)line["stackTrace"]!).Count('\n')));
    }

    /// <summary>
    /// Without optimization, and with an addition left to do after the call, each level keeps its
    /// own stack frame, so the depth shows in the trace.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoOptimization)]
    private static int ThrowFrom(int depth) => depth == 0 ? throw new InvalidOperationException() : ThrowFrom(depth - 1) + 1;
}
