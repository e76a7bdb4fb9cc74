namespace Castellan.Client;

/// <summary>
/// The player of all music and sound effects, on pooled audio sources. Every play operation gives the sound that it started, or null:
/// when the switch is off, a limit refuses it, or the clip has to be loaded first and will start then. Main thread only.
/// </summary>
public sealed partial class SoundManager
{
    public static readonly SoundManager Instance = new();

    /// <summary>Every sound that has not been taken out yet, in the order of <see cref="SoundEntity.CompareForEviction"/>.</summary>
    private readonly List<SoundEntity> sounds = [];

    /// <summary>The sounds by clip name.</summary>
    private readonly Dictionary<string, List<SoundEntity>> soundDic = [];

    private readonly Stack<SoundEntity> pools = [];
    private Transform? transform;
    private bool isMusic = true;
    private bool isSound = true;

    private SoundManager()
    {
    }

    /// <summary>Called when a sound has ended by itself; never for one that was stopped.</summary>
    public delegate void SoundCallBack();

    public bool IsMusic
    {
        get => isMusic;
        set => isMusic = Switch(SoundType.Music, value);
    }

    public bool IsSound
    {
        get => isSound;
        set => isSound = Switch(SoundType.Sound, value);
    }

    /// <param name="transform">The parent of the sounds' objects.</param>
    public void Init(Transform transform) => this.transform = transform;

    /// <summary>The per-frame step: takes out the sounds that were stopped or have ended.</summary>
    public void Update()
    {
        for (var i = 0; i < sounds.Count;)
        {
            if (sounds[i].IsOver)
                TakeOut(i);
            else
                i++;
        }
    }

    /// <summary>Starts a clip by name, whatever the limits.</summary>
    public SoundEntity? Play(
        string id, SoundType type, bool loop, float volume, float spatialBlend, int priority, SoundCallBack? callBack,
        float pitch = 1, float delay = 0) =>
        Start(new SoundStruct(id, type, loop, volume, pitch, spatialBlend, priority, callBack), delay);

    /// <summary>Resumes the paused sounds of a type.</summary>
    public void Play(SoundType type) => ForEach(type, sound => sound.Resume());

    /// <summary>Pauses the sounds of a type. Their end times do not move.</summary>
    public void Pause(SoundType type) => ForEach(type, sound => sound.Pause());

    public void Pause(string id) => ForEach(id, sound => sound.Pause());

    public void Stop(SoundType type)
    {
        ForEach(type, Stop);
        // Or music that was replaced while it was loading would start on top of its successor.
        waitLoadSounds.RemoveAll(request => request.type == type);
    }

    /// <summary>Stops the sounds that play under the exact name of a table row, which leaves out its variants.</summary>
    public void Stop(int id) => Stop(ConfigOf(id)?.name);

    public void Stop(string? name)
    {
        if (name == null)
            return;

        ForEach(name, Stop);
        soundDic.Remove(name);
        waitLoadSounds.RemoveAll(request => request.id == name);
    }

    public void Stop(SoundEntity? entity) => entity?.isRemove = true;

    public void Volume(SoundType type, float value) => ForEach(type, sound => sound.SetVolume(value));

    public void Volume(string id, float value) => ForEach(id, sound => sound.SetVolume(value));

    public bool IsPlaying(string id) => soundDic.GetValueOrDefault(id)?.Exists(sound => !sound.isPause) ?? false;

    /// <summary>Releases every sound, object and clip, without calling anyone back.</summary>
    public void Clear()
    {
        foreach (var sound in sounds.Concat(pools))
            sound.DestroyObject();
        sounds.Clear();
        soundDic.Clear();
        duckers.Clear();
        audioDic.Clear();
        waitLoadSounds.Clear();
    }

    private bool Switch(SoundType type, bool on)
    {
        if (!on)
            Stop(type);
        return on;
    }

    private void ForEach(SoundType type, Action<SoundEntity> action) => sounds.FindAll(sound => sound.type == type).ForEach(action);

    private void ForEach(string id, Action<SoundEntity> action) => soundDic.GetValueOrDefault(id)?.ForEach(action);

    private SoundEntity? Start(SoundStruct request, float delay = 0)
    {
        if (!(request.type == SoundType.Music ? isMusic : isSound))
            return null;

        if (FindClip(request.id) is not { } clip)
        {
            waitLoadSounds.Add(request);
            LogLines.LogWarning($"Can not found sound: {request.id}");
            return null;
        }

        var sound = pools.TryPop(out var idle) ? idle : new SoundEntity();
        sound.Start(request, clip, delay, transform);
        sounds.Add(sound);
        sounds.Sort(SoundEntity.CompareForEviction);
        if (!soundDic.TryGetValue(request.id, out var namesakes))
            soundDic[request.id] = namesakes = [];
        namesakes.Add(sound);
        return sound;
    }

    private void TakeOut(int index)
    {
        var sound = sounds[index];
        var ended = sound.isRemove ? null : sound.callBack;
        sounds.RemoveAt(index);
        soundDic.GetValueOrDefault(sound.id)?.Remove(sound);
        sound.Retire();
        pools.Push(sound);
        EndDucking(sound);
        ended?.Invoke();
    }
}
