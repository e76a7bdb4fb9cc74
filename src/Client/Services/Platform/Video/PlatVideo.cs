namespace Castellan.Client;

/// <summary>
/// Plays one film at a time through the <see cref="MediaPlayer"/> on its object. Before the first film, nothing has any effect.
/// </summary>
public sealed class PlatVideo : Behaviour
{
    public const int Packaged = 0;
    public const int Persistent = 1;
    public const int Absolute = 2;
    public const int Cdn = 3;

    /// <summary>The CDN folder of films, which <see cref="CdnAddress"/> holds.</summary>
    public static string CDN_ROOT { get => CdnAddress.FilmFolder; set => CdnAddress.FilmFolder = value; }

    /// <summary>Where <see cref="initURL"/> lies: one of this class's constants.</summary>
    public int initType;

    /// <summary>The film to loop from the start; empty for none.</summary>
    public string initURL = "";

    private MediaPlayer? mp;
    private bool useMP;

    /// <summary>The folder of the last film.</summary>
    /// <summary>Whether music is on, which a film's sound follows; the game fills it in as it wakes.</summary>
    public static readonly Slot<Func<bool>> isMusicOn = new("PlatVideo.isMusicOn");

    public string vp_path { get; private set; } = "";

    /// <summary>Released with the component.</summary>
    public RenderTexture? vp_rt { get; set; }

    /// <param name="type">Where the film lies: one of this class's constants. Any other number plays nothing.</param>
    public void Play(int type, string url, bool loop = true)
    {
        TakePlayer();
        if (type is < Packaged or > Cdn)
            return;

        vp_path = type == Packaged ? FileUtils.StreamingAssetsPath("") : type == Persistent ? FileUtils.PersistentDataPath("") : "";
        mp?.Mute = !isMusicOn.Value();
        mp?.Loop = loop;
        mp?.Open(vp_path + (type == Cdn ? CDN_ROOT : "") + url);
    }

    /// <summary>Loops a film that is a registered resource. False when its file is not on the device.</summary>
    public bool PlayWithResCfg(string id)
    {
        if (!ResourceManager.Instance.ResourceDic.TryGetValue(id, out var film) || !ResourceManager.Instance.HasResourecLocation(id))
            return false;

        var path = film.pathType switch
        {
            LoadPathType.PersistentDataPath => FileUtils.PersistentDataPath(film.resPathWithMd5),
            LoadPathType.StreamingAssetsPath => FileUtils.StreamingAssetsPath(film.resPath),
            _ => null,
        };
        if (path != null)
            Play(Absolute, path, loop: true);
        return path != null;
    }

    public void PauseOrPlay(bool isPlay)
    {
        if (isPlay)
            mp?.Play();
        else
            mp?.Pause();
    }

    public void PauseOrResume(bool pause) => PauseOrPlay(!pause);

    public void Stop() => mp?.Stop();

    /// <param name="time">Milliseconds.</param>
    public void PauseToTime(double time)
    {
        mp?.Seek(time / TimeSpan.MillisecondsPerSecond);
        mp?.Pause();
    }

    public float GetCurrentTimeMs() => (float)(mp?.Position * TimeSpan.MillisecondsPerSecond ?? 0);

    public void SetLoop(bool isLoop) => mp?.Loop = isLoop;

    public bool IsLoop() => mp?.Loop ?? false;

    protected override void OnStart()
    {
        if (!string.IsNullOrEmpty(initURL))
            Play(initType, initURL, loop: true);
    }

    protected override void OnDestroy() => vp_rt?.Destroy();

    /// <summary>A template may carry the engine's film player too, which would play over this one.</summary>
    private void TakePlayer()
    {
        if (useMP)
            return;

        useMP = true;
        mp = GetComponent<MediaPlayer>();
        GetComponent<FilmPlayer>()?.Destroy();
    }
}
