namespace Castellan.Engine;

/// <summary>Plays whichever film it is told to.</summary>
public sealed class MediaPlayer : VideoSource
{
    /// <param name="source">A file's path or a web address.</param>
    public void Open(string source, bool autoPlay = true)
    {
        Load(source);
        if (autoPlay)
            Play();
    }
}
