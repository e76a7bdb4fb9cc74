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
}
