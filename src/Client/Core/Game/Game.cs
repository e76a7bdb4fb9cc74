namespace Castellan.Client;

/// <summary>
/// The component on the boot object "GameLooper". It starts the client, logs the player in, drives every manager once a frame and
/// reports to the telemetry collector.
/// </summary>
public sealed partial class Game : Behaviour
{
    private static Game? instance;

    private bool isInited;

    /// <summary>The host of the routines that belong to no object.</summary>
    public static Game Instance => instance ?? throw new InvalidOperationException("The game has not started.");

    /// <summary>Makes this the <see cref="Instance"/> and lets it drive the managers from the next frame on.</summary>
    internal void TakeCharge()
    {
        instance = this;
        isInited = true;

        // A repair comes this way again.
        App.LowMemory -= OnLowMemory;
        App.LowMemory += OnLowMemory;
    }
}
