using System.Collections.Concurrent;
using Castellan.Client;

namespace Castellan.Desktop;

/// <summary>Plays unattended and without a display until the castle shows, which proves that a build is whole.</summary>
internal static class SmokeRun
{
    private const int PatienceSeconds = 60;

    /// <summary>Long enough for the curtain to open and the first screen to arrive.</summary>
    private const double SettlingSeconds = 1.5;

    private static string Goal => DesktopSettings.SmokeScene.Value;

    /// <exception cref="LaunchException">An error was logged, or the goal was not reached in time.</exception>
    public static void Play(LaunchOptions options, string shot)
    {
        var scratch = Directory.CreateTempSubdirectory("castellan-smoke-");
        try
        {
            var profile = options.Profile ?? scratch.FullName;
            using var host = new DesktopHost(options with { Profile = profile }, new NoDisplay(options.Width, options.Height));
            PlayToGoal(host);
#pragma warning disable RS0030 // The picture goes where the command line names, outside the profile.
            File.WriteAllBytes(shot, Graphics.Frame.EncodePng());
#pragma warning restore RS0030
        }
        finally
        {
            // The throw-away profile is wiped as any folder of a profile is, following none of the links that the run may have met.
            ProfileFolder.DeleteFolder(scratch.FullName, profile: Path.GetDirectoryName(scratch.FullName));
        }
    }

    private static void PlayToGoal(DesktopHost host)
    {
        var errors = new ConcurrentQueue<string>();
        Log.Written += entry =>
        {
            if (entry.Kind >= LogKind.Error)
                errors.Enqueue(entry.Message);
        };

        // With nobody to skip it, the intro film would take more than half of the time allowed.
        StoredSettings.SetInt("enterCG", 1);
        host.Boot();
        double? reachedAt = null;

        while (!(Time.Real - reachedAt > SettlingSeconds))
        {
            host.RunFrame();
            if (reachedAt is null && Scenes.Active.Name == Goal)
            {
                reachedAt = Time.Real;

                // The chain waits for the resource lists' parsers, whose frames grow with the lists; the rest should not.
                Console.WriteLine(
                    $"Reached the scene \"{Goal}\" in {Time.FrameCount} frames at {App.TargetFrameRate} a second, " +
                    $"{ResourceManager.Instance.FramesWaitedForParsing} of them waiting for a resource list's parser, " +
                    $"{PacedFrames.CountBeforeThisFrame} held by nothing but a step's pace and {Game.ScriptStartFrames} starting the scripts a step " +
                    $"a frame; signatures checked in " +
                    $"{Invariant.Text(PublisherSignature.TimeChecking.TotalMilliseconds, "0.###")} ms.");
            }

            if (errors.TryPeek(out var error))
                throw new LaunchException($"the smoke run logged an error: {error}");
            if (reachedAt is null && (Time.Real > PatienceSeconds || App.IsQuitRequested))
                throw new LaunchException($"the smoke run is in \"{Scenes.Active.Name}\" after {Time.Real:0} s, not in \"{Goal}\"");
        }
    }
}
