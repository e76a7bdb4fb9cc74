using System.Diagnostics;
using System.Globalization;

namespace Castellan.Testing;

/// <summary>
/// The share of a processor that a thread which wants one gets at the moment: 1 while there are no more runnable threads than
/// processors, less when they queue. Read from the kernel's count of runnable threads where it gives one, else 1.
/// </summary>
public static class MachineShare
{
    private const string LoadFile = "/proc/loadavg";

    /// <summary>However crowded the machine, a thread gets at least this much, and a wait that is truly stuck still ends.</summary>
    private const double Least = 1.0 / 16;

    private static readonly long SampleTicks = Stopwatch.Frequency / 100;
    private static readonly bool CanRead = File.Exists(LoadFile);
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

    /// <summary>The fourth field of the file is the number of runnable threads, this one among them, then a slash and all threads.</summary>
    private static double Sample()
    {
        try
        {
            var fields = File.ReadAllText(LoadFile).Split(' ');
            var runnable = int.Parse(fields[3].AsSpan(0, fields[3].IndexOf('/')), CultureInfo.InvariantCulture);
            return Math.Clamp((double)Environment.ProcessorCount / Math.Max(runnable, 1), Least, 1);
        }
        catch (Exception error) when (error is IOException or FormatException or IndexOutOfRangeException or ArgumentException)
        {
            return 1;
        }
    }
}
