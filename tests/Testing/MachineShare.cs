using System.Diagnostics;
using System.Globalization;

namespace Castellan.Testing;

/// <summary>
/// The share of a processor that a thread which wants one gets at the moment: 1 while there are no more runnable threads than
/// processors, less when they queue. Read from the kernel's count of runnable threads and from the share of the last seconds in
/// which threads waited for a processor, whichever is the less, where the kernel gives them; else 1.
/// </summary>
public static class MachineShare
{
    private const string LoadFile = "/proc/loadavg";
    private const string PressureFile = "/proc/pressure/cpu";

    /// <summary>However crowded the machine, a thread gets at least this much, and a wait that is truly stuck still ends.</summary>
    private const double Least = 1.0 / 16;

    private static readonly long SampleTicks = Stopwatch.Frequency / 100;
    private static readonly bool CanRead = File.Exists(LoadFile);
    private static readonly bool HasPressure = File.Exists(PressureFile);
    private static long sampledAt = long.MinValue;
    private static double share = 1;

    public static double Now
    {
        get
        {
            var now = Stopwatch.GetTimestamp();
            if (CanRead && now - Interlocked.Read(ref sampledAt) > SampleTicks)
            {
                Volatile.Write(ref share, Sample());
                Interlocked.Exchange(ref sampledAt, now);
            }

            return Volatile.Read(ref share);
        }
    }

    private static double Sample() => Math.Clamp(Math.Min(ByQueue(), ByWaiting()), Least, 1);

    /// <summary>The fourth field of the file is the number of runnable threads, this one among them, then a slash and all threads.</summary>
    private static double ByQueue()
    {
        try
        {
            var fields = File.ReadAllText(LoadFile).Split(' ');
            var runnable = int.Parse(fields[3].AsSpan(0, fields[3].IndexOf('/')), CultureInfo.InvariantCulture);
            return (double)Environment.ProcessorCount / Math.Max(runnable, 1);
        }
        catch (Exception error) when (error is IOException or FormatException or IndexOutOfRangeException or ArgumentException)
        {
            return 1;
        }
    }

    /// <summary>The file's first line begins "some avg10=P": in P per cent of the last ten seconds some thread waited for a processor.</summary>
    private static double ByWaiting()
    {
        if (!HasPressure)
            return 1;

        try
        {
            var first = File.ReadLines(PressureFile).First().Split(' ');
            return 1 - (double.Parse(first[1]["avg10=".Length..], CultureInfo.InvariantCulture) / 100);
        }
        catch (Exception error) when (error is IOException or FormatException or IndexOutOfRangeException or ArgumentException
            or UnauthorizedAccessException or InvalidOperationException)
        {
            return 1;
        }
    }
}
