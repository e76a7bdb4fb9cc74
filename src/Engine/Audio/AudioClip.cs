namespace Castellan.Engine;

/// <summary>A sound, decoded whole, in one or two channels.</summary>
public sealed class AudioClip : Asset
{
    private readonly short[] samples;

    /// <param name="samples">Interleaved by channel.</param>
    /// <param name="channels">1 or 2.</param>
    /// <param name="sampleRate">Frames a second.</param>
    public AudioClip(short[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A sound has one or two channels.");

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        (this.samples, Channels, SampleRate) = (samples, channels, sampleRate);
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => samples.Length / Channels;

    /// <summary>In seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Left and right, each from -1 to 1.</summary>
    internal Vector2 FrameAt(int frame) =>
        new Vector2(samples[frame * Channels], samples[(frame * Channels) + Channels - 1]) / -short.MinValue;
}
