namespace Castellan.Engine;

/// <summary>The engine's clocks, in seconds since start-up. All of them follow the host's <see cref="IClock"/>.</summary>
public static class Time
{
    /// <summary>Game time advances by no more than this in one frame, so that a stall does not make the world jump.</summary>
    public const float LongestDelta = 1f / 3;

    private static double fixedTime;

    /// <summary>How fast game time runs; 0 stops it.</summary>
    public static float Scale
    {
        get;
        set => field = value > 0 ? value : 0;
    } = 1;

    /// <summary>Game time at the start of this frame.</summary>
    public static double Now { get; private set; }

    /// <summary>Game time since the previous frame.</summary>
    public static float Delta { get; private set; }

    /// <summary>Real time at the start of this frame.</summary>
    public static double Unscaled { get; private set; }

    /// <summary>Real time since the previous frame.</summary>
    public static float UnscaledDelta { get; private set; }

    /// <summary>Real time at this very moment. Safe on any thread.</summary>
    public static double Real => Host.Clock.Seconds;

    /// <summary>The device's calendar clock, which its user can set to anything.</summary>
    public static DateTime UtcNow => Host.Clock.UtcNow;

    /// <summary><see cref="UtcNow"/> in the device's time zone.</summary>
    public static DateTime LocalNow => UtcNow.ToLocalTime();

    /// <summary>The game time between two fixed updates.</summary>
    public static float FixedDelta
    {
        get;
        set => field = Math.Max(value, 0.001f);
    } = 0.02f;

    /// <summary>The number of this frame; the first is 1.</summary>
    public static int FrameCount { get; private set; }

    internal static long FixedStepCount { get; private set; }

    internal static void Advance()
    {
        var real = Real;
        UnscaledDelta = (float)(real - Unscaled);
        Unscaled = real;
        Delta = Math.Min(UnscaledDelta, LongestDelta) * Scale;
        Now += Delta;
        FrameCount++;
    }

    internal static bool TakeFixedStep()
    {
        if (fixedTime + FixedDelta > Now)
            return false;

        fixedTime += FixedDelta;
        FixedStepCount++;
        return true;
    }
}
