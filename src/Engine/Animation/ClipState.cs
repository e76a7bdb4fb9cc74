namespace Castellan.Engine;

/// <summary>One clip as one object plays it.</summary>
public sealed class ClipState(string name, AnimationClip clip, Transform root)
{
    private BoundTrack[]? tracks;

    public string Name => name;

    public AnimationClip Clip => clip;

    public float Length => clip.Length;

    /// <summary>Seconds into the clip. For a repeating clip it runs on past the length, or below 0.</summary>
    public float Time { get; set; }

    /// <summary>A factor on the game's time; a negative one plays the clip backward.</summary>
    public float Speed { get; set; } = 1;

    /// <summary><see cref="Time"/> in lengths of the clip.</summary>
    public float Progress
    {
        get => Length > 0 ? Time / Length : 1;
        set => Time = value * Length;
    }

    /// <summary>Whether a clip that does not repeat stands at the end it is heading for.</summary>
    internal bool IsAtEnd => !clip.Repeats && (Speed < 0 ? Time <= 0 : Time >= Length);

    // Bound at first use, when the object's descendants are all there.
    internal BoundTrack[] Tracks => tracks ??= [.. clip.Tracks.Select(track => BoundTrack.Bind(clip, track, root)).OfType<BoundTrack>()];
}
