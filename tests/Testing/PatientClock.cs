namespace Castellan.Testing;

/// <summary>
/// The stepped clock of a test. Before it moves, it waits in real time for the work under way to end, so that a time-out measured
/// on the frame clock never overtakes a slow disk, server or worker. A test whose point is such a time-out says so with
/// <see cref="Overtaking"/>.
/// </summary>
public sealed class PatientClock : IClock
{
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(60);

    private readonly SteppedClock clock = new();
    private int overtaking;

    /// <inheritdoc cref="SteppedClock.Start"/>
    public DateTime Start
    {
        get => clock.Start;
        set => clock.Start = value;
    }

    public double Seconds => clock.Seconds;

    public DateTime UtcNow => clock.UtcNow;

    public void Advance(double seconds)
    {
        if (seconds > 0 && overtaking == 0)
            WaitForWorkUnderWay();
        clock.Advance(seconds);
    }

    /// <summary>
    /// Until disposed, the clock moves at once, past whatever work is under way: for a test of what happens when that work does
    /// not end in time, such as a request to a server that stalls on purpose.
    /// </summary>
    public IDisposable Overtaking()
    {
        overtaking++;
        return new Scope(() => overtaking--);
    }

    /// <summary>Allocates nothing when there is nothing to wait for, since tests count the bytes that frames allocate.</summary>
    private static void WaitForWorkUnderWay()
    {
        if (!WorkUnderWay.Any)
            return;

        var patience = new Patience(LongestWait);
        while (WorkUnderWay.Any)
        {
            if (patience.IsOver)
                Assert.Fail($"Still under way after {patience}: {string.Join(", ", WorkUnderWay.Names)}");
            Thread.Sleep(1);
        }
    }

    private sealed class Scope(Action end) : IDisposable
    {
        private Action? end = end;

        public void Dispose() => Interlocked.Exchange(ref end, null)?.Invoke();
    }
}
