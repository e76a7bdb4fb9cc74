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
    /// <summary>However crowded the machine, a thread gets at least this much, and a wait that is truly stuck still ends.</summary>
    public const double Least = 1.0 / 16;

    private const string LoadFile = "/proc/loadavg";
    private const string PressureFile = "/proc/pressure/cpu";

    private static readonly long SampleTicks = Stopwatch.Frequency / 100;
    private static readonly bool CanRead = File.Exists(LoadFile);
    private static readonly bool HasPressure = File.Exists(PressureFile);

    // So that the first question samples.
    private static long sampledAt = Stopwatch.GetTimestamp() - SampleTicks;
    private static double share = 1;

    public static double Now
    {
        get
        {
            var now = Stopwatch.GetTimestamp();
            if (CanRead && now - Interlocked.Read(ref sampledAt) >= SampleTicks)
            {
                Volatile.Write(ref share, Of(Environment.ProcessorCount, Read(LoadFile), HasPressure ? Read(PressureFile) : null));
                Interlocked.Exchange(ref sampledAt, now);
            }

            return Volatile.Read(ref share);
        }
    }

    /// <summary>The share that the kernel's two files give, read as <see cref="LoadFile"/> and <see cref="PressureFile"/> read.</summary>
    /// <param name="load">The fourth field is the number of runnable threads, the asking one among them, then a slash and all threads.</param>
    /// <param name="pressure">Begins "some avg10=P": in P per cent of the last ten seconds some thread waited for a processor.</param>
    public static double Of(int processors, string? load, string? pressure) =>
        Math.Clamp(Math.Min(ByQueue(processors, load), ByWaiting(pressure)), Least, 1);

    private static double ByQueue(int processors, string? load)
    {
        var fields = load?.Split(' ');
        var threads = fields is { Length: > 3 } ? fields[3] : "";
        var slash = threads.IndexOf('/');
        if (slash < 0 || !int.TryParse(threads.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out var runnable))
            return 1;

        return (double)processors / Math.Max(runnable, 1);
    }

    private static double ByWaiting(string? pressure)
    {
        const string Waited = "some avg10=";
        var line = pressure?.Split('\n')[0];
        if (line is null || !line.StartsWith(Waited, StringComparison.Ordinal))
            return 1;

        var end = line.IndexOf(' ', Waited.Length) is >= 0 and var space ? space : line.Length;
        return double.TryParse(line.AsSpan(Waited.Length, end - Waited.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var percent)
            ? 1 - (percent / 100)
            : 1;
    }

    private static string? Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
