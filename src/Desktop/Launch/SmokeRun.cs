using System.Collections.Concurrent;
using Castellan.Client;
using Castellan.Toolkit;

namespace Castellan.Desktop;

/// <summary>
/// Plays unattended and without a display until the castle shows, which proves that a build is whole. Whether it got there decides;
/// the errors logged on the way are counted, since some are harmless by design (a refused roll-back, say).
/// </summary>
internal static class SmokeRun
{
    private const int PatienceSeconds = 60;

    /// <summary>Long enough for the curtain to open and the first screen to arrive.</summary>
    private const double SettlingSeconds = 1.5;

    /// <summary>The button of the developers' login screen that logs in as its fields stand, through the stand-in SDK.</summary>
    private const string DeveloperLoginButton = "SdkLoginBtn";

    private static string Goal => DesktopSettings.SmokeScene.Value;

    /// <exception cref="LaunchException">The goal was not reached in time.</exception>
    public static void Play(LaunchOptions options, string shot)
    {
#pragma warning disable RS0030 // A folder of its own among the machine's temporary files, made new under a name no one else holds.
        var scratch = Directory.CreateTempSubdirectory("castellan-smoke-");
#pragma warning restore RS0030
        try
        {
            var profile = options.Profile ?? scratch.FullName;
            using var host = new DesktopHost(options with { Profile = profile }, new NoDisplay(options.Width, options.Height));
            var errors = PlayToGoal(host);
#pragma warning disable RS0030 // The picture goes where the command line names, outside the profile.
            File.WriteAllBytes(shot, Graphics.Frame.EncodePng());
#pragma warning restore RS0030
            Console.WriteLine($"The smoke run reached \"{Goal}\" and saved that frame in {shot}; {Told(errors)}.");
        }
        finally
        {
            // The throw-away profile is wiped as any folder of a profile is, following none of the links that the run may have met.
            ProfileFolder.DeleteFolder(scratch.FullName, profile: Path.GetDirectoryName(scratch.FullName));
        }
    }

    /// <summary>Gives the errors logged on the way, in order.</summary>
    private static string[] PlayToGoal(DesktopHost host)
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
        var hasLoggedIn = !App.IsDevelopment;

        while (!(Time.Real - reachedAt > SettlingSeconds))
        {
            host.RunFrame();
            hasLoggedIn = hasLoggedIn || PressDeveloperLogin();
            if (reachedAt is null && Scenes.Active.Name == Goal)
            {
                reachedAt = Time.Real;

                // The chain waits for the resource lists' parsers, whose frames grow with the lists; the rest should not.
                Console.WriteLine(
                    $"Reached the scene \"{Goal}\" in {Time.FrameCount} frames at {App.TargetFrameRate} a second, " +
                    $"{ResourceManager.Instance.FramesWaitedForParsing} of them waiting for a resource list's parser, " +
                    $"{PacedFrames.Count} held by nothing but a step's pace " +
                    $"({Invariant.Text(PacedFrames.Pacing.TotalMilliseconds, "0.#")} ms at the frame rates that paced them) and " +
                    $"{Game.ScriptStartFrames} starting the scripts a step " +
                    $"a frame; signatures checked in " +
                    $"{Invariant.Text(PublisherSignature.TimeChecking.TotalMilliseconds, "0.###")} ms, the digests of the files " +
                    $"read from the profile in {Invariant.Text(Loader.TimeCheckingProfileDigests.TotalMilliseconds, "0.###")} ms " +
                    $"({Loader.ProfileDigested.Files} files, {Loader.ProfileDigested.Bytes >> 10} KiB).");
            }

            if (reachedAt is null && (Time.Real > PatienceSeconds || App.IsQuitRequested))
            {
                throw new LaunchException(
                    $"the smoke run is in \"{Scenes.Active.Name}\" after {Time.Real:0} s, not in \"{Goal}\"; {Told([.. errors])}");
            }
        }

        return [.. errors];
    }

    /// <summary>
    /// Logs in on the developers' screen once it shows, as a developer who takes its defaults would; a build made for development has
    /// no other way in. Whether it did.
    /// </summary>
    private static bool PressDeveloperLogin()
    {
        var button = SceneObject.FindAll<PointerListener>()
            .FirstOrDefault(listener => listener.SceneObject.Name == DeveloperLoginButton && listener.Click is not null);
        button?.Click?.Invoke(button.SceneObject);
        return button is not null;
    }

    private static string Told(string[] errors) => errors switch
    {
        [] => "it logged no error",
        [var only] => $"it logged 1 error: {only}",
        [var first, ..] => $"it logged {errors.Length} errors, the first: {first}",
    };
}
