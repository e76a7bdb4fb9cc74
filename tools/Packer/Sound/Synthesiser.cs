/*
 * Mixes a score's notes into one buffer of floats, adds the echo, folds the tail of a looping
 * score back onto its start and writes 16-bit samples. Render fixes that order: the echo comes
 * before Wrap, so its tail crosses the seam too. Sums may pass 1 until Wave squeezes them into
 * range.
 */
namespace Castellan.Packer;

/// <summary>Plays a score into a WAV file: one channel of 16 bits. The same score always gives the same bytes.</summary>
internal static class Synthesiser
{
    public const int SampleRate = 22050;

    private const double VibratoRate = 5.2;

    /// <summary>How much faster each partial decays than the fundamental, per step up.</summary>
    private const double Damping = 0.5;

    /// <summary>The share of a sound that comes back with each reflection.</summary>
    private const float Reflection = 0.68f;

    /// <summary>
    /// Seconds kept for the echo to die away: the slowest delay returns six times in it, the last
    /// at 0.68^6, about a tenth.
    /// </summary>
    private const double EchoTail = 0.6;

    /// <summary>The room's reflections in seconds; unrelated lengths, so that they blur instead of ringing.</summary>
    private static readonly double[] EchoDelays = [0.0437, 0.0593, 0.0731, 0.0899];

    public static byte[] Render(Score score)
    {
        var lastSound = score.Notes.Max(note => note.Start + note.Length + note.Instrument.Release);
        // Each note's slice must end inside the buffer, or AsSpan throws; the extra sample leaves
        // room for rounding.
        var samples = new float[Samples(Math.Max(score.Length, lastSound) + (score.Echo > 0 ? EchoTail : 0)) + 1];
        foreach (var note in score.Notes)
            Sound(note, samples.AsSpan(Samples(note.Start), Samples(note.Length + note.Instrument.Release)));
        if (score.Echo > 0)
            AddEcho(samples, score.Echo);
        // A loop shorter than one sample would make Wrap divide by zero, hence the minimum of 1.
        return Wave(score.Loops ? Wrap(samples, Math.Max(1, Samples(score.Length))) : samples);
    }

    private static int Samples(double seconds) => (int)(seconds * SampleRate);

    private static void Sound(Note note, Span<float> output)
    {
        var instrument = note.Instrument;
        var levels = Array.ConvertAll(instrument.Partials, strength => (double)strength);
        var fades = levels.Select((_, partial) => Fade(instrument.Decay / (1 + partial * Damping))).ToArray();
        var (noiseLevel, noiseFade) = ((double)instrument.Noise, Fade(instrument.Decay));
        // Seeding from the note's start gives the same noise on every rendering.
        var chance = new Random(Samples(note.Start));
        double phase = 0, noise = 0;

        for (var i = 0; i < output.Length; i++)
        {
            var time = (double)i / SampleRate;
            var wavering = 1 + instrument.Vibrato * Math.Sin(Math.Tau * VibratoRate * time);
            // The pitch glides evenly in hertz over the written length, then holds. Adding up
            // steps, instead of multiplying frequency by time, keeps the wave unbroken while the
            // pitch moves.
            var step = Math.Tau * double.Lerp(note.From, note.To, Math.Min(1, time / note.Length)) * wavering / SampleRate;
            phase += step;

            // White noise through a low pass that opens with the pitch.
            noise += (chance.NextDouble() * 2 - 1 - noise) * Math.Min(1, step);
            var value = noise * (noiseLevel *= noiseFade);
            for (var partial = 0; partial < levels.Length; partial++)
            {
                var ratio = instrument.Ratios?[partial] ?? partial + 1;
                // A partial above half the sample rate would fold back as a stray tone.
                if (step * ratio < Math.PI)
                    value += Math.Sin(phase * ratio) * (levels[partial] *= fades[partial]);
            }

            output[i] += (float)(value * note.Gain * Envelope(note, time));
        }
    }

    /// <summary>
    /// The factor per sample that leaves 1/e, about 0.37, after the decay time: 0.7 s spans 15435
    /// samples, so each keeps about 0.999935.
    /// </summary>
    private static double Fade(double decay) => Math.Exp(-1 / (decay * SampleRate));

    /// <summary>
    /// Rises in a straight line over the attack; past the written length it falls as a square, to a
    /// quarter halfway through the release. Both times must be above zero, as they divide.
    /// </summary>
    private static double Envelope(Note note, double time)
    {
        var ringing = 1 - Math.Max(0, time - note.Length) / note.Instrument.Release;
        return Math.Min(1, time / note.Instrument.Attack) * ringing * ringing;
    }

    private static void AddEcho(float[] samples, float strength)
    {
        float[] dry = [.. samples];
        foreach (var delay in EchoDelays.Select(Samples))
        {
            var echo = new float[dry.Length];
            for (var i = delay; i < dry.Length; i++)
            {
                // The earlier echo feeds back, so a sound returns at 0.68, 0.46, 0.31 of its
                // strength. Reading from the dry copy keeps one delay from echoing another's.
                echo[i] = (dry[i - delay] + echo[i - delay]) * Reflection;
                samples[i] += echo[i] * strength / EchoDelays.Length;
            }
        }
    }

    private static float[] Wrap(float[] samples, int length)
    {
        // A tail longer than the loop goes round again: with a length of 100, sample 230 adds to
        // 30.
        var loop = new float[length];
        for (var i = 0; i < samples.Length; i++)
            loop[i % length] += samples[i];
        return loop;
    }

    private static byte[] Wave(float[] samples)
    {
        // The 36 bytes are what follows the first size field, up to the sound: 4 for WAVE, 8 + 16
        // for the format, 8 to open the data. The constants' types matter, since they decide how
        // many bytes Write puts out.
        const int formatSize = 16, headerSize = 36;
        const short integers = 1, channels = 1, bytesPerSample = sizeof(short), bitsPerSample = 16;

        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        writer.Write(headerSize + samples.Length * bytesPerSample);
        writer.Write("WAVEfmt "u8);
        writer.Write(formatSize);
        writer.Write(integers);
        writer.Write(channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * bytesPerSample);
        writer.Write(bytesPerSample);
        writer.Write(bitsPerSample);
        writer.Write("data"u8);
        writer.Write(samples.Length * bytesPerSample);
        // Loud passages are rounded off instead of clipped.
        foreach (var sample in samples)
            writer.Write((short)(MathF.Tanh(sample) * short.MaxValue));
        return file.ToArray();
    }
}
