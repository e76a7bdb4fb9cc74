using System.Diagnostics;

namespace Castellan.Engine.Tests;

public class AudioTests : EngineTest
{
    private readonly AudioSource source = new SceneObject().AddComponent<AudioSource>();

    [IsolatedFact]
    public void DelayVolumePitchAndPauseShapeTheMix()
    {
        AudioMixer.HasDevice = true;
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
    [InlineData("tone.wav")]
    [InlineData("tone.ogg")]
    public void WithoutADeviceADecodedSoundTakesItsTimeInSilence(string file)
    {
        using (var encoder = Process.Start("ffmpeg", ["-v", "error", "-f", "lavfi", "-i", "sine=duration=1", Folder[file]]))
            encoder.WaitForExit();

        source.Clip = (AudioClip)AssetFormats.Read(file, File.ReadAllBytes(Folder[file]));
        source.Play();
        Assert.InRange(MixQuarterSecond(), 0.07f, 0.09f);
        RunFor(0.7);
        Assert.True(source.IsPlaying);
        RunFor(0.1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>The mean level.</summary>
    private static float MixQuarterSecond()
    {
        var buffer = new float[AudioMixer.SampleRate * AudioMixer.Channels / 4];
        AudioMixer.Mix(buffer);
        return buffer.Average(MathF.Abs);
    }
}
