namespace Castellan.Engine;

/// <summary>
/// Keeps a mix below full scale, where clamping would clip it. It looks a little ahead, so that the gain has come down smoothly by
/// the time a peak arrives, and lets it back up slowly. A mix that stays below the ceiling passes unchanged, a millisecond late.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>Half a decibel below full scale, which leaves room for a device that resamples.</summary>
    public const float Ceiling = 0.944f;

    /// <summary>In frames: a millisecond, short enough to go unheard and long enough for a gentle turn of the gain.</summary>
    public const int LookAhead = AudioMixer.SampleRate / 1000;

    private const float ReleaseSeconds = 0.25f;
    private const int Window = LookAhead + 1;

    private static readonly float ReleaseStep = 1 - MathF.Exp(-1f / (ReleaseSeconds * AudioMixer.SampleRate));

    private readonly Vector2[] delayed = new Vector2[LookAhead];

    /// <summary>The gain that each of the latest frames needs to stay below the ceiling.</summary>
    private readonly float[] needed = new float[Window];

    /// <summary>The gain held for each of the latest frames; their mean is the one applied, which turns it without a step.</summary>
    private readonly float[] held = new float[Window];

    private double heldSum = Window;
    private float recovering = 1;
    private int next;

    public PeakLimiter()
    {
        Array.Fill(needed, 1);
        Array.Fill(held, 1);
    }

    // Each frame leaves a look-ahead later, under the mean of the gains held over the window that it has crossed, each of which is
    // at most what that frame needs.
    public void Process(Span<Vector2> frames)
    {
        for (var i = 0; i < frames.Length; i++)
        {
            var frame = frames[i];
            var peak = MathF.Max(MathF.Abs(frame.X), MathF.Abs(frame.Y));
            var slot = next % Window;
            needed[slot] = peak > Ceiling ? Ceiling / peak : 1;
            recovering = MathF.Min(Lowest(needed), recovering + ((1 - recovering) * ReleaseStep));
            heldSum += recovering - held[slot];
            held[slot] = recovering;

            var line = next % LookAhead;
            frames[i] = Vector2.Clamp(delayed[line] * (float)(heldSum / Window), -Vector2.One, Vector2.One);
            delayed[line] = frame;
            next = (next + 1) % (LookAhead * Window);
        }
    }

    private static float Lowest(float[] gains)
    {
        var lowest = 1f;
        foreach (var gain in gains)
            lowest = MathF.Min(lowest, gain);
        return lowest;
    }
}
