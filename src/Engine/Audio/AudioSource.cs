namespace Castellan.Engine;

/// <summary>Plays one clip at a time, the same in both ears. It stops when disabled.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>How near the main camera a placed sound has its full volume; at twice the distance it has half.</summary>
    public const float FullVolumeDistance = 20;

    private AudioClip? clip;
    private float distanceGain = 1;
    private double position;
    private double delayLeft;
    private bool isPaused;

    /// <summary>Changing it stops what is playing.</summary>
    [Content]
    public AudioClip? Clip
    {
        get => clip.OrNull();
        set
        {
            if (clip == value)
                return;

            Stop();
            clip = value;
        }
    }

    [Content]
    public float Volume
    {
        get;
        set => field = Maths.Clamp01(value);
    } = 1;

    /// <summary>The playback speed.</summary>
    [Content]
    public float Pitch
    {
        get;
        set => field = value > 0 ? value : 0;
    } = 1;

    [Content]
    public bool Loop { get; set; }

    [Content]
    public bool Mute { get; set; }

    /// <summary>From 0, heard alike everywhere, to 1, placed at its object and fading with the distance from the main camera.</summary>
    [Content]
    public float SpatialBlend { get; set; }

    /// <summary>From 0, the most important, to 256. It counts from the next play on.</summary>
    [Content]
    public int Priority { get; set; } = 128;

    /// <summary>Whether it plays whenever it is enabled.</summary>
    [Content]
    public bool PlayOnWake { get; set; }

    /// <summary>True also during a delay; false while paused.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The place in the clip, in seconds.</summary>
    public float Time
    {
        get => (float)position;
        set
        {
            lock (AudioMixer.Gate)
                position = value > 0 ? value : 0;
        }
    }

    /// <summary>Starts over if playing; otherwise goes on from <see cref="Time"/>.</summary>
    public void Play() => PlayDelayed(0);

    /// <inheritdoc cref="Play"/>
    public void PlayDelayed(float seconds)
    {
        lock (AudioMixer.Gate)
        {
            if (IsPlaying)
                position = 0;

            (delayLeft, isPaused, IsPlaying) = (Math.Max(seconds, 0), false, IsRunning && Clip is not null);
            AudioMixer.Add(this);
        }
    }

    public void Pause()
    {
        lock (AudioMixer.Gate)
            (isPaused, IsPlaying) = (isPaused || IsPlaying, false);
    }

    /// <summary>Goes on after <see cref="Pause"/>, and does nothing otherwise.</summary>
    public void Resume()
    {
        if (isPaused)
            PlayDelayed((float)delayLeft);
    }

    public void Stop()
    {
        lock (AudioMixer.Gate)
        {
            (position, isPaused, IsPlaying) = (0, false, false);
            AudioMixer.Remove(this);
        }
    }

    /// <summary>Moves on by a stretch of real time, adding what is heard in it to <paramref name="frames"/>, if any.</summary>
    internal void Advance(double seconds, Span<Vector2> frames)
    {
        if (!IsPlaying)
            return;

        var waited = Math.Min(delayLeft, seconds);
        delayLeft -= waited;
        if (Clip is { FrameCount: > 0 } sound)
        {
            if (!Mute)
                Render(sound, frames[Math.Min((int)(waited * AudioMixer.SampleRate), frames.Length)..]);

            var length = (double)sound.FrameCount / sound.SampleRate;
            position += (seconds - waited) * Pitch;
            if (Loop)
                position %= length;
            if (position < length)
                return;
        }

        (position, IsPlaying) = (0, false);
    }

    protected override void OnEnable()
    {
        if (PlayOnWake)
            Play();
    }

    protected override void OnLateUpdate()
    {
        var distance = SpatialBlend > 0 && Camera.Main is { } ear ? Vector3.Distance(ear.Transform.Position, Transform.Position) : 0;
        distanceGain = float.Lerp(1, FullVolumeDistance / Math.Max(distance, FullVolumeDistance), Maths.Clamp01(SpatialBlend));
    }

    protected override void OnDisable() => Stop();

    private void Render(AudioClip sound, Span<Vector2> frames)
    {
        var (count, stride) = (sound.FrameCount, (double)Pitch * sound.SampleRate / AudioMixer.SampleRate);
        for (var i = 0; i < frames.Length; i++)
        {
            var place = (position * sound.SampleRate) + (i * stride);
            if (place >= count && !Loop)
                return;

            var before = (int)(place % count);
            var after = before + 1 < count ? before + 1 : Loop ? 0 : before;
            frames[i] += Vector2.Lerp(sound.FrameAt(before), sound.FrameAt(after), (float)(place % 1)) * (Volume * distanceGain);
        }
    }
}
