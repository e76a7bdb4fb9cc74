using System.Diagnostics;
using System.Globalization;

namespace Castellan.Testing;

/// <summary>
/// How long a wait may last, counted in the time that the machine gave to work rather than in seconds of the wall clock: a second in
/// which every thread that wanted a processor had one counts whole, and one in which they queued for their turn counts only for their
/// share of it. So on a machine with room to spare the limit is plain seconds, and on one loaded to many times its processors a wait
/// lasts longer but fails only once what it waits for has had its whole time. A wait that sees progress, such as bytes arriving,
/// <see cref="Renew"/>s it, so that it fails only when nothing has moved for that long. Since even the least share of
/// <see cref="MachineShare"/> ends a wait, the runner's hang limit, given in <see cref="HangLimitVariable"/>, holds the longest wait
/// at that share, and a patience that could outlast it is refused at once, so that a slow machine fails a wait with its own message
/// rather than have the runner kill the whole host.
/// </summary>
public sealed class Patience
{
    /// <summary>Seconds of the wall clock after which the test runner takes a test for hung and ends its host; ./test sets it.</summary>
    public const string HangLimitVariable = "CASTELLAN_HANG_LIMIT";

    /// <summary>The share of the hang limit that a wait may take, leaving the rest for what the test does besides.</summary>
    private const double ShareOfHangLimit = 0.75;

    private static readonly TimeSpan? HangLimit =
        int.TryParse(Environment.GetEnvironmentVariable(HangLimitVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            ? TimeSpan.FromSeconds(seconds)
            : null;

    private readonly TimeSpan limit;
    private long countedUpTo = Stopwatch.GetTimestamp();
    private double spent;

    public Patience(TimeSpan limit)
    {
        if (Outlasts(limit, HangLimit) is { } longest)
        {
            throw new ArgumentOutOfRangeException(
                nameof(limit),
                $"A wait of {limit.TotalSeconds:0} s of the machine's time can last {longest.TotalMinutes:0} min of the clock on a crowded machine, "
                + $"too long for the hang limit of {HangLimit!.Value.TotalMinutes:0} min: raise the limit in ./test or shorten the wait.");
        }

        this.limit = limit;
    }

    /// <summary>
    /// How long a wait with this patience can last by the wall clock, if that is more than a test may wait under the hang limit;
    /// else null. Without a hang limit nothing is too long.
    /// </summary>
    public static TimeSpan? Outlasts(TimeSpan limit, TimeSpan? hangLimit)
    {
        var longest = limit / MachineShare.Least;
        return longest > hangLimit * ShareOfHangLimit ? longest : null;
    }

    /// <summary>Whether the whole limit has been spent. Ask often: the time since the last question is counted at the share of now.</summary>
    public bool IsOver
    {
        get
        {
            var now = Stopwatch.GetTimestamp();
            spent += Stopwatch.GetElapsedTime(countedUpTo, now).TotalSeconds * MachineShare.Now;
            countedUpTo = now;
            return spent > limit.TotalSeconds;
        }
    }

    /// <summary>For a blocking call that should return in time to ask <see cref="IsOver"/> again.</summary>
    public static TimeSpan Slice { get; } = TimeSpan.FromMilliseconds(50);

    /// <summary>Starts over, since what is waited for has moved.</summary>
    public void Renew() => (spent, countedUpTo) = (0, Stopwatch.GetTimestamp());

    /// <summary>Waits until a condition holds, and tells whether it did before the patience ran out.</summary>
    /// <param name="progress">A measure of what is waited for, such as the bytes that have arrived: each change renews the patience.</param>
    public static bool Until(Func<bool> condition, TimeSpan limit, Func<long>? progress = null)
    {
        var patience = new Patience(limit);
        var moved = progress?.Invoke();
        while (!condition())
        {
            var now = progress?.Invoke();
            if (now != moved)
            {
                moved = now;
                patience.Renew();
            }
            else if (patience.IsOver)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Waits for a process to end, and tells whether it did.</summary>
    public static bool UntilExit(Process process, TimeSpan limit)
    {
        var patience = new Patience(limit);
        while (!process.WaitForExit(Slice))
        {
            if (patience.IsOver)
                return false;
        }

        return true;
    }

    public override string ToString() => $"{limit.TotalSeconds:0} s of the machine's time";
}
