using NVorbis;

namespace Castellan.Engine;

/// <summary>Reads Ogg Vorbis files.</summary>
[AssetFile(".ogg")]
internal sealed class OggReader : AssetReader
{
    public override Func<Asset> Decode(AssetSource source)
    {
        using var decoder = new VorbisReader(new MemoryStream(source.Bytes));
        var (channels, sampleRate) = (decoder.Channels, decoder.SampleRate);

        // The length that the file claims is all that it gets, so that a small file of silence cannot play for days.
        var claimed = decoder.TotalSamples * channels;
        if (claimed < 0 || claimed > Array.MaxLength)
            throw source.Error($"it claims {decoder.TotalSamples} samples");
        source.Charge(claimed * sizeof(short));

        var samples = new short[claimed];
        var block = new float[4096 * channels];
        var filled = 0;
        while (filled < samples.Length && decoder.ReadSamples(block, 0, (int)Math.Min(block.Length, samples.Length - filled)) is > 0 and var count)
        {
            foreach (var sample in block.AsSpan(0, count))
                samples[filled++] = (short)(Math.Clamp(sample, -1, 1) * short.MaxValue);
        }

        // A clip that is all there is kept as it is, rather than copied.
        var clip = filled == samples.Length ? samples : samples[..filled];
        return () => new AudioClip(clip, channels, sampleRate);
    }
}
