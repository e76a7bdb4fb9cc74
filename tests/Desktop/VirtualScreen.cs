using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Castellan.Desktop.Tests;

/// <summary>An X server of its own, made this process's display, with a real pointer and keyboard, and a window manager if asked.</summary>
public sealed class VirtualScreen : IDisposable
{
    /// <summary>Where display numbers are drawn from: far above those of a desktop, and too many for two suites to meet by chance.</summary>
    private const int FirstDisplay = 100, DisplayCount = 30_000;

    private readonly Process server;
    private readonly Process? windowManager;
    private readonly ConcurrentQueue<string> windowManagerSays = [];
    private readonly string name;

    /// <param name="windowManager">The program of one that follows the common desktop conventions, or none.</param>
    public VirtualScreen(string? windowManager = null)
    {
        (server, name) = StartServer();
        try
        {
            // Native libraries do not see the runtime's copy of the environment.
            Assert.Equal(0, setenv("DISPLAY", name, overwrite: 1));
            Environment.SetEnvironmentVariable("DISPLAY", name);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            if (windowManager == null)
                return;

            // Some say why they end on their standard output.
            this.windowManager = Start(windowManager);
            this.windowManager.OutputDataReceived += (_, line) => windowManagerSays.Enqueue(line.Data ?? "");
            this.windowManager.ErrorDataReceived += (_, line) => windowManagerSays.Enqueue(line.Data ?? "");
            this.windowManager.BeginOutputReadLine();
            this.windowManager.BeginErrorReadLine();
            WaitForWindowManager();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Runs xdotool commands, in which "%1" is the game's window.</summary>
    public static void Do(string commands) =>
        OtherProgram.Run("xdotool", ["search", "--sync", "--name", App.ProductName, .. commands.Split(' ')]);

    /// <summary>What a person would see.</summary>
    public Texture Photograph() => Texture.Decode(OtherProgram.Run(
        "ffmpeg", ["-f", "x11grab", "-draw_mouse", "0", "-i", name, "-frames:v", "1", "-c:v", "png", "-f", "image2pipe", "-"]))!;

    public void Dispose()
    {
        if (windowManager != null)
        {
            if (!windowManager.HasExited)
                windowManager.Kill();
            windowManager.WaitForExit();
            windowManager.Dispose();
        }

        // Asked politely, the server removes its socket.
        OtherProgram.Run("sh", ["-c", $"kill {server.Id}"]);
        server.WaitForExit();
        server.Dispose();
    }

    /// <summary>One that follows the conventions says which desktop is showing once it has taken over the screen.</summary>
    private void WaitForWindowManager()
    {
        var patience = new Patience(TimeSpan.FromSeconds(60));
        while (!Succeeds("xdotool", "get_desktop"))
        {
            if (windowManager!.HasExited)
            {
                // Until then, what it said may still be on its way.
                windowManager.WaitForExit();
                Assert.Fail($"The window manager has ended: {string.Join(' ', windowManagerSays)}");
            }

            Assert.False(patience.IsOver, $"The window manager never took over in {patience}.");
            Thread.Sleep(20);
        }
    }

    private static bool Succeeds(string program, params string[] arguments)
    {
        using var process = StartQuietly(program, arguments);
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>
    /// A server left to pick its own display takes the lowest number free, which one that is just ending may still hold: the old one
    /// then unlinks the new one's socket, and its clients find no display. Another suite's screens come and go beside these, so each
    /// takes a number at random instead, and one already taken makes the server end at once, when the next is tried.
    /// By default a server resets whenever its last client leaves, as the checks for the window manager do, and a client that comes
    /// in the middle of a reset is turned away: so it is told not to.
    /// </summary>
    private static (Process Server, string Name) StartServer()
    {
        for (var tries = 1; ; tries++)
        {
            var display = Random.Shared.Next(FirstDisplay, FirstDisplay + DisplayCount);
            var server = Start("Xvfb", $":{display}", "-displayfd", "1", "-screen", "0", "800x600x24", "-nolisten", "tcp", "-noreset");
            server.BeginErrorReadLine();
            if (server.StandardOutput.ReadLine() is { Length: > 0 } ready)
                return (server, ":" + ready);

            server.WaitForExit();
            server.Dispose();
            Assert.True(tries < 10, "No X server would start.");
        }
    }

    private static Process Start(string program, params string[] arguments) =>
        Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;

    private static Process StartQuietly(string program, params string[] arguments)
    {
        var process = Start(program, arguments);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);
}
