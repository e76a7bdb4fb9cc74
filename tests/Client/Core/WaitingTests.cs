/*
 * Checks countdown timers, the wait view, request time-outs and the reporting of network delays,
 * all by moving the test clock and stepping frames. WaitManager holds the awaited requests and the
 * delay samples; a request enters with Add and leaves with Remove, and the time between the two is
 * its delay. The results are read from the screen, the error list or the log.
 */
namespace Castellan.Client.Tests;

public sealed class WaitingTests : ResourceTest
{
    public WaitingTests() => GameOnTop.Wake(Driver);

    private static WaitManager Waits => WaitManager.Instance;

    private static bool IsWaitShown => UIManager.Instance.IsShow("WaitView");

    [IsolatedFact]
    public void ACountdownFollowsTheServerClock()
    {
        var (label, slider) = (new SceneObject().AddComponent<Label>(), new SceneObject().AddComponent<Slider>());
        var finished = new List<string>();
        DatabaseManager.SetSysTime(1000);
        TimerManager.Instance.AddTimer("wall", slider, label, 900, 1300, () => finished.Add("wall"));
        // A second timer under a name in use is ignored: its callback never shows up in the
        // finished list.
        TimerManager.Instance.AddTimer("wall", slider, label, 0, 0, () => finished.Add("duplicate"));
        // A timer may have no slider or label, and may end at the moment it starts.
        TimerManager.Instance.AddTimer("gate", null, null, 1300, 1300, () => finished.Add("gate"));

        // Moving the wall clock must change nothing. Server time goes from 1000 to 1100, which
        // leaves 1300 - 1100 = 200 seconds, or 00:03:20, and fills (1100 - 900) / 400 = 0.5.
        Clock.Start = Clock.Start.AddDays(9);
        Step(1, 100);
        Assert.Equal(("00:03:20", 0.5f), (label.Text, slider.Value));

        // At the end time the label already shows zero, but the callbacks run only in the steps
        // after it, once each.
        DatabaseManager.SetSysTime(1300);
        Step();
        Assert.Equal(("00:00:00", 0), (label.Text, finished.Count));
        Step(2, 1);
        Assert.Equal(["wall", "gate"], finished);
    }

    [IsolatedFact]
    public void TheWaitViewStaysUntilNothingIsAwaited()
    {
        CopyContent("builtin");
        StartResources();
        Waits.Add(seq: 1, cmd: 300);
        Waits.Add(seq: 2, cmd: 300);

        // The first request is answered. The answer with id 50000 leaves the second one awaited,
        // whereas id 7 below ends it although its cmd was 300.
        Waits.Remove(id: 300, seq: 1);
        Waits.Remove(id: 50000, seq: 2);
        Assert.True(IsWaitShown);

        Waits.AddGameWait(WaitCMD.CoustomWait);
        Waits.Remove(id: 7, seq: 2);
        Assert.True(IsWaitShown);

        Waits.RemoveGameWait(WaitCMD.CoustomWait);
        Assert.False(IsWaitShown);
    }

    [IsolatedFact]
    public void AnOverdueRequestIsFoundOnlyOnEveryThirtiethFrame()
    {
        // Starting just past a multiple of 30 puts the next check many frames away, so the request
        // is overdue well before it is found.
        RunUntil(() => Time.FrameCount % 30 == 1);
        Waits.Add(seq: 1, cmd: 300, showView: false);

        Step(1, secondsEach: 1001);
        RunUntil(() => TakeErrors().Exists(error => error.Contains("seq=1 cmd=300 request timeout...")));

        Assert.Equal(0, Time.FrameCount % 30);

        // The time-out starts a reconnection, which has nowhere to go here; once closed it reports nothing more.
        Client.Instance.Close();
        TakeErrors();
    }

    [IsolatedTheory]
    [InlineData(5, 0, 0, 0)]
    [InlineData(6, 0, 0, 1)]
    [InlineData(6, 601, 5, 1)]
    [InlineData(6, 599, 6, 1)]
    [InlineData(6, 601, 6, 2)]
    public void ABatchOfDelaysIsReportedOnItsSixthSampleAndNextAfterTenMinutes(int first, double pause, int second, int reports)
    {
        // Each batch's samples take 1, 2, 3 ... seconds, so the report's line, which names the last one, tells where it was cut.
        void Sample(int count)
        {
            for (var delay = 1; delay <= count; delay++)
                Waits.StatNetworkDelay(delay);
        }

        // Five samples report nothing and the sixth does. After that both conditions must hold:
        // 599 seconds with six samples, or 601 seconds with five, give no second report.
        Sample(first);
        Clock.Advance(pause);
        Sample(second);

        Assert.Equal(Enumerable.Repeat("send net operate dely:131 6", reports), Logged.Where(line => line.Contains(":131 ")));
    }

    [IsolatedFact]
    public void DelaysAreReportedOnceForEachListedIdAndThenInBatches()
    {
        void Answer(int cmd, int times = 1)
        {
            for (var seq = 1; seq <= times; seq++)
            {
                // The clock moves only between Add and Remove, so each answer is measured as
                // exactly 0.5 seconds.
                Waits.Add(seq, cmd, showView: false);
                Clock.Advance(0.5);
                Waits.Remove(cmd, seq);
            }
        }

        // Id 1001 gets a line of its own only for the first of its twenty answers, and 300 gets
        // none. The answer to 300 comes 600 seconds later and brings the second batch line, 131.
        Answer(101);
        Answer(1001, times: 20);
        Clock.Advance(600);
        Answer(300);

        const string Line = "send net operate dely:";
        Assert.Equal(
            ["0 0.5", "101 0.5", "1001 0.5", "131 0.5", "131 0.5"],
            Logged.Where(line => line.StartsWith(Line)).Select(line => line[Line.Length..]));
    }
}
