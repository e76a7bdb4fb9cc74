using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Castellan.Desktop.Tests;

/// <summary>An X server of its own, made this process's display, with a real pointer and keyboard.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server = Start("Xvfb", "-displayfd", "1", "-screen", "0", "800x600x24", "-nolisten", "tcp");
    private readonly string name;

    public VirtualScreen()
    {
        name = ":" + server.StandardOutput.ReadLine();

        // Native libraries do not see the runtime's copy of the environment.
        Assert.Equal(0, setenv("DISPLAY", name, overwrite: 1));
        Environment.SetEnvironmentVariable("DISPLAY", name);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
    }

    /// <summary>Runs xdotool commands, in which "%1" is the game's window.</summary>
    public static void Do(string commands) =>
        OtherProgram.Run("xdotool", ["search", "--sync", "--name", App.ProductName, .. commands.Split(' ')]);

    /// <summary>What a person would see.</summary>
    public Texture Photograph() => Texture.Decode(OtherProgram.Run(
        "ffmpeg", ["-f", "x11grab", "-draw_mouse", "0", "-i", name, "-frames:v", "1", "-c:v", "png", "-f", "image2pipe", "-"]))!;

    public void Dispose()
    {
        // Asked politely, the server removes its socket.
        OtherProgram.Run("sh", ["-c", $"kill {server.Id}"]);
        server.WaitForExit();
        server.Dispose();
    }

    private static Process Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        var process = Process.Start(start)!;
        process.BeginErrorReadLine();
        return process;
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);
}
