namespace Castellan.Engine;

/// <summary>What the host can do for the game beyond showing it. A host sets those that it has before the first frame.</summary>
public static class HostServices
{
    /// <summary>The bridge class that stands for the running program.</summary>
    public const string PlayerClass = "castellan.Player";

    /// <summary>The static field of <see cref="PlayerClass"/> that holds the object behind the game's window.</summary>
    public const string CurrentActivity = "currentActivity";

    public static IHostBridge? Bridge { get; set; }

    public static IVideoDecoder? Video { get; set; }

    public static IGallery? Gallery { get; set; }

    public static IDeviceCamera? Camera { get; set; }

    /// <summary>
    /// Opens an address in the user's browser or store. The second argument is called, on the main thread, when it cannot be opened.
    /// </summary>
    public static Action<string, Action>? OpenAddress { get; set; }
}
