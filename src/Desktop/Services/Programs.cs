using System.ComponentModel;
using System.Diagnostics;

namespace Castellan.Desktop;

/// <summary>Starts the desktop's other programs, always with their arguments as a list and never through a shell.</summary>
internal static class Programs
{
    /// <summary>Leaves the program to itself. False when it is not installed.</summary>
    public static bool TryStart(string program, params string[] arguments)
    {
        try
        {
            Process.Start(program, arguments).Dispose();
            return true;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Like <see cref="TryStart(string, string[])"/>, and calls <paramref name="failed"/>, on some thread, when the program ends
    /// unsuccessfully within <paramref name="verdict"/>.
    /// </summary>
    public static bool TryStart(string program, TimeSpan verdict, string[] arguments, Action<string> failed)
    {
        Process started;
        try
        {
            started = Process.Start(program, arguments);
        }
        catch (Win32Exception)
        {
            return false;
        }

        var deadline = Stopwatch.StartNew();
        started.EnableRaisingEvents = true;
        started.Exited += (_, _) =>
        {
            if (started.ExitCode != 0 && deadline.Elapsed < verdict)
                failed($"{program} ended with {started.ExitCode}");
            started.Dispose();
        };
        return true;
    }
}
