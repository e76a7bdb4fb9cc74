using NVorbis;

namespace Castellan.Engine;

/// <summary>Reads Ogg Vorbis files.</summary>
[AssetFile(".ogg")]
internal sealed class OggReader : AssetReader
{
    private const int BlockFrames = 4096;

    /// <summary>More samples than Vorbis ever packs into a byte; a length that the file claims is believed only up to this.</summary>
    private const int MostSamplesAByte = 64;

    public override Func<Asset> Decode(AssetSource source)
    {
        using var decoder = new VorbisReader(new MemoryStream(source.Bytes));
        var (channels, sampleRate) = (decoder.Channels, decoder.SampleRate);

        // Straight into an array of the length that the file gives, since a piece of music decodes to tens of megabytes.
        var claimed = Math.Clamp(decoder.TotalSamples * channels, 0, (long)source.Bytes.Length * MostSamplesAByte);
        var samples = new short[(int)Math.Min(claimed, Array.MaxLength)];
        var filled = 0;
        var block = new float[BlockFrames * channels];
        while (decoder.ReadSamples(block, 0, block.Length) is > 0 and var count)
        {
            if (filled + count > samples.Length)
                Array.Resize(ref samples, (int)Math.Min(Array.MaxLength, Math.Max(2L * samples.Length, filled + count)));
            foreach (var sample in block.AsSpan(0, count))
                samples[filled++] = (short)(Math.Clamp(sample, -1, 1) * short.MaxValue);
        }

        Array.Resize(ref samples, filled);
        return () => new AudioClip(samples, channels, sampleRate);
    }
}
