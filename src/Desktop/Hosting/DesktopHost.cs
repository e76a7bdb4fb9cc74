using Castellan.Client;
using Castellan.OpenGL;

namespace Castellan.Desktop;

/// <summary>Runs the engine on a display, which it takes over.</summary>
public sealed class DesktopHost : IDisposable
{
    private const string ProfileName = "castellan";

    private readonly IDisplay display;
    private readonly FramePacer pacer = new();
    private readonly LogFile? logFile;
    private DriverWarmUp? driverWarmUp;

    /// <param name="build">What the program was built as; by default <see cref="ProgramBuild.ThisProgram"/>.</param>
    /// <exception cref="LaunchException">The packaged folder is not there.</exception>
    public DesktopHost(LaunchOptions options, IDisplay display, IClock? clock = null, ProgramBuild? build = null)
    {
        this.display = display;
        build ??= ProgramBuild.ThisProgram;
        var packaged = options.Packaged ?? build.Package;
        if (!File.Exists(Path.Combine(packaged, BuiltIn.FileName)))
            throw new LaunchException($"there is no {BuiltIn.FileName} in {packaged}; see --packaged");

        Graphics.Device = new GlDevice(display.Surface);
        var profile = options.Profile ?? UsersProfile;
        Host.Start(new HostOptions
        {
            PackagedFolder = packaged,
            OwnPackageFolder = SameFolder(packaged, build.Package) ? null : build.Package,
            PersistentFolder = profile,
            IsDevelopment = build.IsDevelopment,
            Clock = clock ?? new SystemClock(),
            Device = Machine.Describe(Graphics.Device, profile),
        });
        logFile = LogFile.Start(profile);
        if (options.AsksForDevelopment && !build.IsDevelopment)
            Log.Warning("The option --dev is ignored: this is a player's build, and only a build made for development (./run --dev) is one.");
        foreach (var (name, value) in options.Settings)
            AppSettings.Set(name, value, SettingSource.CommandLine);

        // Beside the rest of the start, so that the first frame finds it done.
        if (DesktopSettings.WarmUpDriver.Value)
            driverWarmUp = DriverWarmUp.Start();

        // A list of its own for each boot scene, so that a start to another scene neither takes nor leaves the game's.
        CompileAhead.From(BootScene);
        ProgramsAhead.From(BootScene);
        DesktopServices.Install();
        FitScreen();
    }

    public static string BootScene => DesktopSettings.BootScene.Value;

    private static string UsersProfile => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        ProfileName);

    /// <summary>Loads the scene that starts the game.</summary>
    public void Boot()
    {
        if (Scenes.Load(BootScene) is null)
            throw new LaunchException($"the boot scene {BootScene} cannot be loaded");
    }

    /// <summary>Takes in what the player did, runs one frame, and waits until the next one is due.</summary>
    public void RunFrame()
    {
        display.Poll();
        FitScreen();
        FrameLoop.Step();

        // The first frame has linked in the game's own context, which now keeps what the driver set up.
        driverWarmUp?.Dispose();
        driverWarmUp = null;
        display.Rest(pacer.TimeUntilNextFrame(Time.Real, App.TargetFrameRate));
    }

    public void Dispose()
    {
        driverWarmUp?.Dispose();
        Host.Stop();
        logFile?.Dispose();
        display.Dispose();
    }

    private static bool SameFolder(string one, string other) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(one)) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(other));

    private void FitScreen()
    {
        var scale = Quality.ResolutionScale is > 0 and <= 1 and var share ? share : 1;
        Screen.Resize(Maths.CeilToInt(display.Size.X * scale), Maths.CeilToInt(display.Size.Y * scale));
    }
}
