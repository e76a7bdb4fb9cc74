/*
 * Checks sound by pulling samples from AudioMixer by hand and measuring them, mostly as the mean
 * level of a quarter second. Each mix moves the playing sources on by the length mixed, so the
 * order and number of calls are the test's clock. Where no device is set, running frames moves
 * them on too.
 */
using System.Diagnostics;

namespace Castellan.Engine.Tests;

public class AudioTests : EngineTest
{
    private readonly AudioSource source = new SceneObject().AddComponent<AudioSource>();

    [IsolatedFact]
    public void DelayVolumePitchAndPauseShapeTheMix()
    {
        AudioMixer.HasDevice = true;
        // One second at a level of 0.5. Pitch 2 shortens it to half a second and volume 0.5 lowers
        // it to 0.25, so after the delay exactly two quarters sound, one on each side of the
        // pause.
        source.Clip = new AudioClip([.. Enumerable.Repeat((short)16384, 1000)], channels: 1, sampleRate: 1000);
        (source.Volume, source.Pitch) = (0.5f, 2);
        source.PlayDelayed(0.25f);

        Assert.Equal([0, 0.25f], new[] { MixQuarterSecond(), MixQuarterSecond() });
        source.Pause();
        Assert.Equal(0, MixQuarterSecond());
        source.Resume();
        Assert.Equal([0.25f, 0], new[] { MixQuarterSecond(), MixQuarterSecond() });
        Assert.False(source.IsPlaying);
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoopGoesRoundPastItsEndWhereAPlainSoundEnds(bool loops)
    {
        AudioMixer.HasDevice = true;
        source.Clip = new AudioClip([.. Enumerable.Repeat((short)16384, 1000)], channels: 1, sampleRate: 1000);
        source.Loop = loops;
        source.Play();

        var quarters = Enumerable.Range(0, 6).Select(_ => MixQuarterSecond()).ToArray();

        // The first four quarters use up the one-second clip; only the last two tell a loop from a
        // plain sound.
        Assert.Equal(loops ? [0.5f, 0.5f] : [0, 0], quarters[4..]);
        Assert.Equal(loops, source.IsPlaying);
    }

    [IsolatedTheory]
    [InlineData("tone.wav")]
    [InlineData("tone.ogg")]
    public void WithoutADeviceADecodedSoundTakesItsTimeInSilence(string file)
    {
        using (var encoder = Process.Start("ffmpeg", ["-v", "error", "-f", "lavfi", "-i", "sine=duration=1", Folder[file]]))
            encoder.WaitForExit();

        source.Clip = (AudioClip)AssetFormats.Read(file, File.ReadAllBytes(Folder[file]));
        source.Play();
        // A sine's mean level is 2/π of its peak, so this range accepts peaks of about 0.11 to
        // 0.14.
        Assert.InRange(MixQuarterSecond(), 0.07f, 0.09f);
        // The quarter already mixed counts: 0.25 + 0.7 leaves 0.05 s of the tone, and the next 0.1
        // s passes its end.
        RunFor(0.7);
        Assert.True(source.IsPlaying);
        RunFor(0.1);
        Assert.False(source.IsPlaying);
    }

    [IsolatedFact]
    public void SoundsThatWouldClipTogetherAreTurnedDownAndAQuietMixPassesUnchanged()
    {
        AudioMixer.HasDevice = true;
        var tone = new AudioClip(
            [.. Enumerable.Range(0, AudioMixer.SampleRate).Select(i => (short)(0.3 * short.MaxValue * Math.Sin(i * 0.05)))],
            channels: 1,
            sampleRate: AudioMixer.SampleRate);
        source.Clip = tone;
        source.Play();

        var quiet = Mix(frames: 4800);
        // The limiter puts the mix out LookAhead frames late, so that many are skipped below. Even
        // indices are the left channel.
        var expected = Enumerable.Range(0, quiet.Length / 2 - PeakLimiter.LookAhead).Select(i => tone.FrameAt(i).X);
        Assert.Equal(expected, quiet.Where((_, i) => i % 2 == 0).Skip(PeakLimiter.LookAhead), (a, b) => Math.Abs(a - b) < 1e-4);

        // The first source is 4800 frames, or 240 radians, ahead of these three, so the four peaks
        // do not coincide. Their sum still reaches about 1.04, which would clip.
        for (var more = 0; more < 3; more++)
        {
            var another = new SceneObject().AddComponent<AudioSource>();
            another.Clip = tone;
            another.Play();
        }

        var loud = Mix(frames: 9600).Select(MathF.Abs).ToArray();
        Assert.InRange(loud.Max(), 0.9f, PeakLimiter.Ceiling + 1e-5f);
        // Neighbours in one channel lie two samples apart. The tone itself moves by at most about
        // 0.05 a frame, so a larger step would come from the gain.
        var steepest = loud.Zip(loud.Skip(2), (a, b) => MathF.Abs(a - b)).Max();
        Assert.True(steepest < 0.1f, $"The gain turned in a step of {steepest}.");
    }

    private static float[] Mix(int frames)
    {
        var buffer = new float[frames * AudioMixer.Channels];
        AudioMixer.Mix(buffer);
        return buffer;
    }

    /// <summary>The mean level, to a hundredth, which the limiter's millisecond of delay does not change.</summary>
    private static float MixQuarterSecond() => MathF.Round(Mix(AudioMixer.SampleRate / 4).Average(MathF.Abs), 2);
}
