using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>
/// Mixes the playing sources for the host's audio device. While no device draws on it, sounds run their course in silence by the
/// frame clock, so that the game behaves the same with and without one.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>Of more playing sources than this, those with the highest priority numbers go unheard.</summary>
    public const int AudibleSources = 32;

    /// <summary>Guards the playing sources and their state against the device's thread.</summary>
    internal static readonly Lock Gate = new();

    private static readonly List<AudioSource> Playing = [];

    /// <summary>Used by the device's thread alone.</summary>
    private static readonly PeakLimiter Limiter = new();

    static AudioMixer() => FrameLoop.Add(FramePhase.End, RunSilently);

    /// <summary>Set by the host while a device calls <see cref="Mix"/>.</summary>
    public static bool HasDevice { get; set; }

    public static float Volume { get; set; } = 1;

    /// <summary>Fills a buffer with the next frames, left and right interleaved, below full scale. Called by one thread at a time.</summary>
    /// <remarks>Loud sounds that meet, as music and blows do in a battle, are turned down together for as long as they would clip.</remarks>
    public static void Mix(Span<float> buffer)
    {
        buffer.Clear();
        var frames = MemoryMarshal.Cast<float, Vector2>(buffer);
        Advance((double)frames.Length / SampleRate, frames);
        foreach (ref var frame in frames)
            frame *= Volume;
        Limiter.Process(frames);
    }

    // The callers of Add and Remove hold the gate.
    internal static void Add(AudioSource source)
    {
        Remove(source);
        var place = Playing.Count;
        while (place > 0 && Playing[place - 1].Priority > source.Priority)
            place--;
        Playing.Insert(place, source);
    }

    internal static void Remove(AudioSource source) => Playing.Remove(source);

    private static void RunSilently()
    {
        if (!HasDevice)
            Advance(Time.UnscaledDelta, []);
    }

    private static void Advance(double seconds, Span<Vector2> frames)
    {
        lock (Gate)
        {
            for (var i = 0; i < Playing.Count; i++)
                Playing[i].Advance(seconds, i < AudibleSources ? frames : []);
            Playing.RemoveAll(static source => !source.IsPlaying);
        }
    }
}
