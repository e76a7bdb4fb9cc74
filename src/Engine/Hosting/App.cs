namespace Castellan.Engine;

/// <summary>The running application: who it is, where its files are, and its life cycle.</summary>
public static class App
{
    public static event Action? LowMemory;

    public static string ProductName => EngineSettings.ProductName.Value;

    public static string Version => EngineSettings.Version.Value;

    public static string PackageId => EngineSettings.PackageId.Value;

    /// <summary>The platform whose content and services the application asks its servers for.</summary>
    public static string Platform => EngineSettings.Platform.Value;

    public static bool IsDevelopment => Host.Options.IsDevelopment;

    /// <inheritdoc cref="HostOptions.PackagedFolder"/>
    public static string PackagedFolder => Host.Options.PackagedFolder;

    /// <inheritdoc cref="HostOptions.PersistentFolder"/>
    public static string PersistentFolder => Host.Options.PersistentFolder;

    /// <summary>The frames a second that the host aims at; 0 or less leaves it to the display.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>True from the host's start until it has stopped.</summary>
    public static bool IsRunning { get; internal set; }

    /// <summary>Whether the application is in the background.</summary>
    public static bool IsPaused { get; internal set; }

    /// <summary>Whether the host is to stop after this frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    public static void Quit() => IsQuitRequested = true;

    internal static void RaiseLowMemory() => FrameLoop.Guard(LowMemory);
}
