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
        var samples = new List<short>();
        var block = new float[4096 * channels];
        while (decoder.ReadSamples(block, 0, block.Length) is > 0 and var count)
        {
            foreach (var sample in block.AsSpan(0, count))
                samples.Add((short)(Math.Clamp(sample, -1, 1) * short.MaxValue));
        }

        return () => new AudioClip([.. samples], channels, sampleRate);
    }
}
