using System.Diagnostics.CodeAnalysis;

namespace Castellan.Client;

/// <summary>One playing sound. <see cref="SoundManager"/> reuses it for another once it has ended.</summary>
public sealed class SoundEntity
{
    private const float Never = -1;

    /// <summary>The name of the clip.</summary>
    public string id = "";

    public SoundType type;
    public SceneObject? soundObj;
    public AudioSource? source;

    /// <summary>When it ends, in real seconds since start-up; -1 for a loop.</summary>
    public double time;

    public bool isPause;

    /// <summary>It has been stopped, and goes at the manager's next step.</summary>
    public bool isRemove;

    /// <summary>The volume it was started with.</summary>
    public float originalVolume;

    public SoundManager.SoundCallBack? callBack;

    internal int Priority { get; private set; }

    [MemberNotNullWhen(true, nameof(source))]
    internal bool HasSource => source.Exists();

    internal bool IsLiveEffect => type == SoundType.Sound && !isRemove && HasSource;

    internal bool IsOver => isRemove || (time > 0 && Time.Real > time) || !HasSource;

    /// <summary>The order in which sounds make room: the least important first, and among equals the one that ends soonest.</summary>
    internal static int CompareForEviction(SoundEntity one, SoundEntity other) =>
        (other.Priority, one.time == Never, one.time).CompareTo((one.Priority, other.time == Never, other.time));

    internal void Start(SoundStruct request, AudioClip clip, float delay, Transform? parent)
    {
        (id, type, originalVolume, callBack, Priority) = (request.id, request.type, request.volume, request.callBack, request.priority);
        time = request.loop ? Never : Time.Real + clip.Length + delay;
        isPause = isRemove = false;

        if (!soundObj.Exists())
            soundObj = new SceneObject(parent: parent);
        soundObj.Name = "Audio_" + id;
        soundObj.SetActive(true);
        if (!HasSource)
            source = soundObj.AddComponent<AudioSource>();

        source.Clip = clip;
        source.Volume = request.volume;
        source.Pitch = request.pitch;
        source.Loop = request.loop;
        source.SpatialBlend = request.spatialBlend;
        source.Priority = request.priority;
        source.PlayDelayed(delay);
    }

    internal void SetVolume(float volume)
    {
        if (HasSource)
            source.Volume = volume;
    }

    internal void Pause()
    {
        if (isPause || !HasSource)
            return;

        // Deactivating stops the source, which forgets its place.
        var place = source.Time;
        source.SceneObject.SetActive(false);
        source.Time = place;
        isPause = true;
    }

    internal void Resume()
    {
        if (!isPause || !HasSource)
            return;

        source.SceneObject.SetActive(true);
        source.Play();
        isPause = false;
    }

    /// <summary>Falls silent and lets go of the clip and the callback, keeping the object for the next sound.</summary>
    internal void Retire()
    {
        if (HasSource)
        {
            source.Stop();
            source.Clip = null;
        }

        if (soundObj.Exists())
            soundObj.SetActive(false);
        (isRemove, callBack) = (false, null);
    }

    internal void DestroyObject()
    {
        Retire();
        if (soundObj.Exists())
            soundObj.DestroyNow();
        (soundObj, source) = (null, null);
    }
}
