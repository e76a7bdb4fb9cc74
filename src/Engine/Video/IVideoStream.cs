namespace Castellan.Engine;

/// <summary>The pictures of a film, decoded a little ahead of those that have been shown.</summary>
public interface IVideoStream : IDisposable
{
    /// <summary>Whether no picture is left to show.</summary>
    bool HasEnded { get; }

    /// <summary>Why it has ended before its time; null when it has not.</summary>
    string? Error { get; }

    /// <summary>
    /// Fills a texture with the latest picture that is due at this many seconds into the film. False when there is no new one.
    /// </summary>
    bool TryShow(double seconds, Texture picture);
}
