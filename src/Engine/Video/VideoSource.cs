namespace Castellan.Engine;

/// <summary>Plays a film, in real time, into <see cref="Picture"/> and through the speakers. It stands still while disabled.</summary>
public abstract class VideoSource : Behaviour
{
    private string? source;
    private IVideoStream? stream;
    private Texture? canvas;

    /// <summary>The film's clock waits for its first picture, however long the decoder takes to start.</summary>
    private bool isRolling;

    private CancellationTokenSource? soundCancellation;
    private Task<AudioClip?>? sound;
    private AudioSource? speaker;

    [Content]
    public bool Loop { get; set; }

    [Content]
    public bool Mute { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The place in the film, in seconds.</summary>
    public double Position { get; private set; }

    /// <summary>Null until there is something to show.</summary>
    public Texture? Picture { get; private set; }

    /// <summary>Goes on from a pause, or starts over once the film has been stopped or has ended.</summary>
    public virtual void Play()
    {
        if (stream == null)
            Seek(0);
        IsPlaying = stream != null;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Leaves the last picture standing.</summary>
    public void Stop()
    {
        End();
        Position = 0;
    }

    /// <summary>Shows the picture at this many seconds into the film, whether playing or paused.</summary>
    public void Seek(double seconds)
    {
        CloseStream();
        Position = seconds > 0 ? seconds : 0;
        stream = source == null ? null : HostServices.Video?.Open(source, Position);
    }

    /// <summary>Takes another film, paused at its start. One that cannot be decoded ends with a warning in the log.</summary>
    protected void Load(string film)
    {
        Unload();
        source = film;
        soundCancellation = new CancellationTokenSource();
        var decoding = WorkUnderWay.Begin("the sound of " + film);
        sound = HostServices.Video?.DecodeSound(film, soundCancellation.Token);
        if (sound == null)
            decoding.Dispose();
        else
            sound.ContinueWith(_ => decoding.Dispose(), TaskScheduler.Default);
        Seek(0);
    }

    protected override void OnUpdate()
    {
        if (stream == null)
            return;

        if (IsPlaying && isRolling)
            Position += Time.UnscaledDelta;
        if (stream.TryShow(Position, canvas ??= new Texture(1, 1, TextureFormat.Rgb) { Name = "Video", Wrap = TextureWrap.Clamp }))
            (Picture, isRolling) = (canvas, true);

        FollowWithSound();
        if (stream.HasEnded)
            OnEnded(stream.Error);
    }

    protected override void OnDisable() => speaker.OrNull()?.Stop();

    protected override void OnAppQuit() => Unload();

    protected override void OnDestroy()
    {
        Unload();
        canvas?.Destroy();
    }

    private void OnEnded(string? error)
    {
        if (error != null)
            Log.Warning($"The film {source} cannot be played: {error}");

        if (error == null && Loop && IsPlaying && (isRolling || Position > 0))
            Seek(0);
        else
            End();
    }

    private void FollowWithSound()
    {
        if (sound is not { IsCompletedSuccessfully: true, Result: { } soundtrack })
            return;

        speaker ??= SceneObject.AddComponent<AudioSource>();
        (speaker.Clip, speaker.Mute) = (soundtrack, Mute);
        if (!IsPlaying || !isRolling || Position >= soundtrack.Length)
        {
            speaker.Pause();
        }
        else if (!speaker.IsPlaying)
        {
            speaker.Time = (float)Position;
            speaker.Play();
        }
    }

    private void End()
    {
        CloseStream();
        IsPlaying = false;
    }

    private void CloseStream()
    {
        stream?.Dispose();
        (stream, isRolling) = (null, false);
        speaker.OrNull()?.Stop();
    }

    private void Unload()
    {
        Stop();
        soundCancellation?.Cancel();
        (source, sound, soundCancellation) = (null, null, null);
    }
}
