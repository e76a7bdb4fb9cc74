namespace Castellan.Engine;

/// <summary>Plays the one packaged film that its template names.</summary>
public sealed class FilmPlayer : VideoSource
{
    private bool isLoaded;

    /// <summary>The film's path in the packaged folder.</summary>
    [Content]
    public string Clip { get; set; } = "";

    public override void Play()
    {
        if (!isLoaded)
            Load(Path.Combine(App.PackagedFolder, Clip));
        isLoaded = true;
        base.Play();
    }
}
