namespace Castellan.Engine;

/// <summary>The host's way of decoding films. A source is a file's path or a web address. Nothing here blocks.</summary>
public interface IVideoDecoder
{
    /// <summary>Starts decoding the pictures from this many seconds into the film.</summary>
    IVideoStream Open(string source, double from);

    /// <summary>The whole soundtrack; null when there is none.</summary>
    Task<AudioClip?> DecodeSound(string source, CancellationToken cancellation);
}
