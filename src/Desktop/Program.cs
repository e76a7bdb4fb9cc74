/*
 * Turns the command line into the usage text, an unattended smoke run, or a windowed game that
 * runs frames until a quit is requested. Main turns the outcome into the exit code: 0 for a normal
 * end, 2 for a UsageException, 1 for the launch failures it lists; other exceptions pass through.
 */
namespace Castellan.Desktop;

/// <summary>The executable: reads the command line, runs the game, and says in one line why when it cannot.</summary>
internal static class Program
{
    private const int Failed = 1;
    private const int Misused = 2;

    private static int Main(string[] arguments)
    {
        try
        {
            var options = LaunchOptions.Parse(arguments);
            if (options.WantsHelp)
                Console.WriteLine(LaunchOptions.Usage);
            else
                Launch(options);
            return 0;
        }
        catch (UsageException error)
        {
            Console.Error.WriteLine($"castellan: {error.Message} (try --help)");
            return Misused;
        }
        catch (Exception error) when (error is LaunchException or ContentException or NotSupportedException or DllNotFoundException
            or IOException or UnauthorizedAccessException)
        {
            // Only the first line is kept, so that a longer message still gives a one-line reason.
            Console.Error.WriteLine($"castellan: {error.Message.Split('\n')[0]}");
            return Failed;
        }
    }

    private static void Launch(LaunchOptions options)
    {
        SystemLibraries.Require();
        // Subscribed before a host exists, so that messages from its start are printed too.
        Log.Written += Print;
        if (options.SmokeShot is { } shot)
        {
            SmokeRun.Play(options, shot);
            return;
        }

        using var host = new DesktopHost(options, new Window(options.Width, options.Height));
        host.Boot();
        while (!App.IsQuitRequested)
            host.RunFrame();
    }

    private static void Print(LogEntry entry) => (entry.Kind == LogKind.Info ? Console.Out : Console.Error).WriteLine(entry.Describe());
}
