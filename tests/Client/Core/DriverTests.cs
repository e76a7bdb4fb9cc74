/*
 * Checks what the Game component drives from frame to frame: timers, actions posted to the main
 * thread, the scripts' Update, the server clock, pausing, low memory and frame rate reports. Step
 * and RunScript set up exact frames and script functions, and the results are read from recorded
 * calls, messages, reports and errors. Several expectations depend on the order within a frame,
 * where timers come first, then the scripts, then the posted actions.
 */
using System.Runtime.CompilerServices;

namespace Castellan.Client.Tests;

public sealed class DriverTests : ClientTest
{
    private static TimerManager Timers => TimerManager.Instance;

    [IsolatedFact]
    public void AThrowingStepCostsOnlyTheRestOfItsFrame()
    {
        var reports = CollectReports();
        var ran = new List<string>();
        RunScript("frames = 0; function LuaMain.Update() frames = frames + 1 end");
        var timerThrew = false;
        Timers.Add(_ => Throw(ref timerThrew, "timer"), 0.01f, maxCount: 1);
        MainThreadManager.Instance.CallOnMainThread(() => throw new InvalidOperationException("action"));
        MainThreadManager.Instance.CallOnMainThread(() =>
        {
            ran.Add("behind");
            MainThreadManager.Instance.CallOnMainThread(() => ran.Add("posted"));
        });

        // In the first frame the timer throws, which costs the scripts and the actions their turn.
        // In the second the timer is called again quietly, the scripts update, and the first
        // action throws, so "behind" has to wait.
        Step(2);
        Assert.Empty(ran);
        Assert.Equal(1, LuaManager.Instance.Lua.RunChunk<int>("return frames"));
        // The action that threw has left the queue, or it would throw again here. What "behind"
        // posts runs a frame later, not in the same pass.
        Step();
        Assert.Equal(["behind"], ran);
        Step();
        Assert.Equal(["behind", "posted"], ran);

        const string Start = "Exception Update GVer:14000 \nSystem.InvalidOperationException: ";
        var errors = TakeErrors();
        Assert.Collection(errors, text => Assert.StartsWith(Start + "timer", text), text => Assert.StartsWith(Start + "action", text));
        Assert.Equal(errors, reports.Select(report => report["eventValue"]));
    }

    [IsolatedFact]
    public void ATimerWhoseLastCallThrowsHasCountedItAndStays()
    {
        var calls = new List<int>();
        var threw = false;
        // Timers run on unscaled time, so a scale of 0 does not hold them up.
        Time.Scale = 0;
        Timers.Add(
            n =>
            {
                calls.Add(n);
                Throw(ref threw, "last");
            },
            1,
            maxCount: 1);

        foreach (var seconds in new[] { 1.5, 1, 5 })
            Step(1, seconds);

        // The first call uses up one second before it throws, so after the next step the timer is
        // again due for 1 and not 2. That call returns, the single use is spent, and the last 5
        // seconds bring nothing.
        Assert.Equal([1, 1], calls);
        Assert.Single(TakeErrors(), error => error.Contains("last"));
    }

    [IsolatedFact]
    public void TimersCatchUpInOneCallAndEndWhenToldOrUsedUp()
    {
        var calls = new List<string>();
        int victim = 0, once = 0;
        Time.Scale = 0;
        Timers.Add(n => calls.Add($"three {n}"), 1, maxCount: 3);
        // This timer stands before the victim, so it removes it in the very pass in which both are
        // due, and the victim is never called.
        Timers.Add(_ => Timers.Remove(ref victim), 1);
        Timers.Add(ref victim, _ => calls.Add("victim"), 1);
        // Each Add with immediate calls at once without using up maxCount. The second Add with the
        // same id replaces the first timer, so just one more "once 1" follows, at 1.7 seconds.
        for (var i = 0; i < 2; i++)
            Timers.Add(ref once, n => calls.Add($"once {n}"), 1.5f, maxCount: 1, immediate: true);

        foreach (var seconds in new[] { 1.7, 0.4, 10, 10 })
            Step(1, seconds);

        // The remainder carries over: 1.7 leaves 0.7, and 0.4 more makes 1.1. Ten seconds later
        // ten periods are due in one call, and since maxCount counts calls, not periods, that
        // third call is the last.
        Assert.Equal(["once 1", "once 1", "three 1", "once 1", "three 1", "three 10"], calls);
        Assert.Equal(-1, victim);
    }

    [IsolatedTheory]
    [InlineData("removed")]
    [InlineData("used up")]
    public void AnEndedTimerLetsGoOfItsCallback(string how)
    {
        var (id, owner) = StartTimerOfAnOwner(maxCount: how == "used up" ? 1 : int.MaxValue);
        if (how == "removed")
            Timers.Remove(id);

        // Two seconds make the one-second timer due, so the used-up case gets its only call before
        // the collection.
        Step(1, 2);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(owner.IsAlive);
    }

    [IsolatedFact]
    public void TheServerClockIgnoresTheDevicesDate()
    {
        Step(1, 100);
        DatabaseManager.SetSysTime(1_700_000_000);
        Clock.Start = Clock.Start.AddYears(3);
        Step(1, 2.5);

        Assert.Equal((1_700_000_002.5, 1_700_000_002), (DatabaseManager.SysTimeMS, DatabaseManager.SysTime));
        // The 2.5 seconds are cut to 2 for the time of day. The countdown runs to 23:59:59, not to
        // midnight, which is why it shows 01:46:37 and not 01:46:38.
        Assert.Equal(("2023-11-14 22:13:22", "01:46:37"), (DatabaseManager.ServerTime, DatabaseManager.NextDayTime));

        DatabaseManager.SetSysTime(86400);
        Assert.Equal("23:59:59", DatabaseManager.NextDayTime);
    }

    [IsolatedFact]
    public void ABurstOfResetsClearsTheDataOnce()
    {
        RunScript("cleared = 0; function LuaMain.ClearDB() cleared = cleared + 1 end");

        // The first call locks clearing, so the second does nothing; after the unlock the third
        // goes through, which makes 2.
        DatabaseManager.Clear();
        DatabaseManager.Clear();
        DatabaseManager.UnLockClear();
        DatabaseManager.Clear();

        Assert.Equal(2, LuaManager.Instance.Lua.RunChunk<int>("return cleared"));
    }

    [IsolatedFact]
    public void TheBackgroundIsSlowAndOnlyAPlayingGameHearsOfTheReturn()
    {
        var returns = Listen(MsgCMD.AppResume);

        Host.SetPaused(true);
        Assert.Equal(2, App.TargetFrameRate);
        Host.SetPaused(false);
        Assert.Equal((45, 0), (App.TargetFrameRate, returns.Count));

        StartUpProgress.isFinish = DatabaseManager.PlayerDatabase.hasLogin = true;
        Host.SetPaused(true);
        Host.SetPaused(false);
        Assert.Single(returns);
    }

    [IsolatedFact]
    public void LowMemoryIsAlwaysAnnouncedButReportedThreeTimes()
    {
        var (reports, notices) = (CollectReports(), Listen(MsgCMD.OnMemoryLow));
        // Taking charge a second time must not double the handling: five warnings still give five
        // notices, not ten.
        Game.Instance.TakeCharge();

        for (var i = 0; i < 5; i++)
            Host.ReportLowMemory();

        Assert.Equal((3, 5), (reports.Count(), notices.Count));
    }

    [IsolatedFact]
    public void TheWorstFrameRateLeavesOutTheStart()
    {
        var reports = CollectReports();
        SceneStates.Machine = new FSM(null) { StateId = SceneState.Map };

        // These ten frames at 0.5 a second would be the minimum if they counted; the reported 4
        // comes from the eight slow frames later. Altogether 4,466 frames in 300 seconds are 14.9
        // a second, written as 14.
        Step(10, 2);
        Step(16 * 40, 1.0 / 16);
        Step(8, 1.0 / 4);
        Step(16 * 238, 1.0 / 16);

        Assert.Equal(
            [("fps_avg", 14), ("fps_min", "fps:4,scene:3,view:")],
            reports.Select(report => (report["eventKey"], report["eventValue"])));
    }

    /// <summary>Throws the first time only.</summary>
    private static void Throw(ref bool thrown, string message)
    {
        if (thrown)
            return;

        thrown = true;
        throw new InvalidOperationException(message);
    }

    /// <summary>Apart, so that nothing but the timer's callback holds the owner.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Id, WeakReference Owner) StartTimerOfAnOwner(int maxCount)
    {
        var owner = new List<int>();
        // The delegate has the list as its target, so a manager that kept the callback would keep
        // the list alive too.
        return (Timers.Add(owner.Add, 1, maxCount), new WeakReference(owner));
    }
}
