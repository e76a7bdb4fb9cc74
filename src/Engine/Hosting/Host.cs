using System.Globalization;

namespace Castellan.Engine;

/// <summary>The engine's side towards whatever runs it: a window, a test or a benchmark.</summary>
public static class Host
{
    private const string StoredSettingsFile = "stored-settings.json";

    internal static HostOptions Options { get; private set; } = new() { PackagedFolder = "", PersistentFolder = "" };

    internal static IClock Clock => Options.Clock;

    /// <summary>Prepares the engine for its first <see cref="FrameLoop.Step"/>.</summary>
    /// <exception cref="ContentException">A settings file is malformed.</exception>
    public static void Start(HostOptions options)
    {
        CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        Options = options;
        App.IsRunning = true;
        if (options.Seed is { } seed)
            Chance.Seed(seed);

        // Beside the rest of the start, which needs them only for its first text.
        _ = Task.Run(FontFace.LoadLibraries);

        ProfileFolder.CreateFolder(options.PersistentFolder, options.PersistentFolder);
        if (options.IsDevelopment)
            Log.Info("This is a development build: its command line and any packaged folder may say whom to trust.");
        LoadSettings(options.OwnPackageFolder ?? options.PackagedFolder, SettingSource.OwnPackage);
        if (options.OwnPackageFolder != null)
            LoadSettings(options.PackagedFolder, SettingSource.OtherPackage);
        LoadSettings(options.PersistentFolder, SettingSource.Profile);

        StoredSettings.Open(Path.Combine(options.PersistentFolder, StoredSettingsFile));
    }

    /// <summary>The application went to the background, or came back.</summary>
    public static void SetPaused(bool paused)
    {
        if (App.IsPaused == paused)
            return;

        App.IsPaused = paused;
        BehaviourSchedule.Broadcast(Hook.AppPause);
        StoredSettings.Save();
    }

    public static void ReportLowMemory() => App.RaiseLowMemory();

    /// <summary>Tells every behaviour that the application quits, and saves the stored settings. No frame may follow.</summary>
    public static void Stop()
    {
        BehaviourSchedule.Broadcast(Hook.AppQuit);
        App.IsRunning = false;
        StoredSettings.Save();
        ProgramsAhead.Save();
    }

    private static void LoadSettings(string folder, SettingSource source)
    {
        var file = Path.Combine(folder, AppSettings.FileName);
        if (!File.Exists(file))
            return;

        try
        {
            AppSettings.Load(file, source);
        }
        catch (Exception error) when (source == SettingSource.Profile && error is ContentException or IOException or UnauthorizedAccessException)
        {
            // The profile's settings are the player's choices, which anything on the machine can write: a bad file costs them, not the
            // start.
            Log.Warning("The profile's settings are not read: " + ProfileFolder.SetAside(file, error.Message, folder));
        }
    }
}
