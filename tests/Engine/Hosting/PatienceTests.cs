using System.Diagnostics;

namespace Castellan.Engine.Tests;

public sealed class PatienceTests
{
    /// <summary>Each poll of the wait moves its measure when it moves at all, so it outlasts the limit many times over.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AWaitOutlastsItsLimitOnlyWhileWhatItWaitsForMoves(bool moves, bool holds)
    {
        var polls = 0;
        Func<long>? progress = moves ? () => ++polls : null;

        Assert.Equal(holds, Patience.Until(() => polls > 400, TimeSpan.FromMilliseconds(20), progress));
    }

    /// <summary>
    /// At the least share a wait lasts sixteen times its patience, so a minute's wait may take sixteen, past a hang limit of ten, and
    /// is refused; two minutes' fit the three quarters of a hang limit of 45 that a wait may take; and without one nothing is refused.
    /// </summary>
    [Theory]
    [InlineData(60, 10 * 60, 16.0)]
    [InlineData(120, 45 * 60, null)]
    [InlineData(180, 45 * 60, 48.0)]
    [InlineData(600, null, null)]
    public void AWaitThatCouldOutlastTheHangLimitIsRefused(int patience, int? hangLimit, double? minutes) =>
        Assert.Equal(
            minutes,
            Patience.Outlasts(TimeSpan.FromSeconds(patience), hangLimit is { } limit ? TimeSpan.FromSeconds(limit) : null)?.TotalMinutes);

    [Theory]
    [InlineData("0.50 0.40 0.30 3/900 12", "some avg10=0.00 avg60=0.00 avg300=0.00 total=1\nfull avg10=0.00", 1)]
    [InlineData("9.00 9.00 9.00 16/900 12", null, 0.5)]
    [InlineData("9.00 9.00 9.00 4/900 12", "some avg10=75.00 avg60=20.00 avg300=5.00 total=9", 0.25)]
    [InlineData("99.0 99.0 99.0 400/900 12", "some avg10=10.00 avg60=0.00 avg300=0.00 total=9", 1.0 / 16)]
    [InlineData("9.00 9.00 9.00", "some avg10=", 1)]
    [InlineData(null, "full avg10=90.00 avg60=0.00", 1)]
    public void TheMachinesShareIsTheLessOfTheQueueAndTheTimeSpentWaiting(string? load, string? pressure, double share) =>
        Assert.Equal(share, MachineShare.Of(8, load, pressure), 6);

    /// <summary>Four busy threads for each processor leave a thread a quarter of one at most.</summary>
    [Fact]
    public void ABusyMachineIsSeenToBeBusy() =>
        WhileBusy(() => Assert.True(Patience.Until(() => MachineShare.Now <= 0.5, TimeSpan.FromSeconds(10))));

    /// <summary>With half a processor or less for each thread, a wait lasts at least twice its patience by the clock.</summary>
    [Fact]
    public void AWaitOnABusyMachineLastsLongerByTheClock() => WhileBusy(() =>
    {
        Assert.True(Patience.Until(() => MachineShare.Now <= 0.5, TimeSpan.FromSeconds(10)));
        var clock = Stopwatch.StartNew();

        Assert.False(Patience.Until(() => false, TimeSpan.FromMilliseconds(250)));

        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(500), $"A wait of 250 ms lasted {clock.ElapsedMilliseconds} ms.");
    });

    private static void WhileBusy(Action test)
    {
        using var stop = new CancellationTokenSource();
        var busy = Enumerable.Range(0, 4 * Environment.ProcessorCount)
            .Select(_ => new Thread(() => SpinUntil(stop.Token)) { IsBackground = true })
            .ToList();
        busy.ForEach(thread => thread.Start());
        try
        {
            test();
        }
        finally
        {
            stop.Cancel();
            busy.ForEach(thread => thread.Join());
        }

        static void SpinUntil(CancellationToken stop)
        {
            while (!stop.IsCancellationRequested)
                Thread.SpinWait(100);
        }
    }
}
