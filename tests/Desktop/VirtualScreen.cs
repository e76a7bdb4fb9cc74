using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Castellan.Desktop.Tests;

/// <summary>An X server of its own, made this process's display, with a real pointer and keyboard, and a window manager if asked.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server = Start("Xvfb", "-displayfd", "1", "-screen", "0", "800x600x24", "-nolisten", "tcp");
    private readonly Process? windowManager;
    private readonly string name;

    /// <param name="windowManager">The program of one that follows the common desktop conventions, or none.</param>
    public VirtualScreen(string? windowManager = null)
    {
        name = ":" + server.StandardOutput.ReadLine();

        // Native libraries do not see the runtime's copy of the environment.
        Assert.Equal(0, setenv("DISPLAY", name, overwrite: 1));
        Environment.SetEnvironmentVariable("DISPLAY", name);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        if (windowManager == null)
            return;

        this.windowManager = StartQuietly(windowManager);
        WaitForWindowManager();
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
        var waited = Stopwatch.StartNew();
        while (!Succeeds("xdotool", "get_desktop"))
        {
            Assert.False(windowManager!.HasExited, "The window manager has ended.");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "The window manager never took over.");
            Thread.Sleep(20);
        }
    }

    private static bool Succeeds(string program, params string[] arguments)
    {
        using var process = StartQuietly(program, arguments);
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    private static Process Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        var process = Process.Start(start)!;
        process.BeginErrorReadLine();
        return process;
    }

    private static Process StartQuietly(string program, params string[] arguments)
    {
        var process = Start(program, arguments);
        process.BeginOutputReadLine();
        return process;
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);
}
