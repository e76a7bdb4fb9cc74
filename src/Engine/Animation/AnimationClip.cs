namespace Castellan.Engine;

/// <summary>Keyframes for members of an object and its descendants, and the events along the way.</summary>
[AssetFile(".clip.json")]
public sealed class AnimationClip : Asset
{
    public ClipWrap Wrap = ClipWrap.Once;
    public ClipTrack[] Tracks = [];

    /// <summary>In order of time.</summary>
    public ClipEvent[] Events = [];

    private float? length;

    /// <summary>In seconds; unless it is given, the time of the last key or event.</summary>
    [Content]
    public float Length
    {
        get => length ??= Tracks.Select(track => track.Length).Concat(Events.Select(moment => moment.Time)).DefaultIfEmpty().Max();
        set => length = value;
    }

    internal bool Repeats => Wrap is ClipWrap.Loop or ClipWrap.PingPong && Length > 0;

    /// <summary>The place in the clip after playing for some time, which may be negative or span many rounds.</summary>
    internal float Fold(float time)
    {
        if (!Repeats)
            return Math.Clamp(time, 0, Length);

        var round = MathF.Floor(time / Length);
        var within = time - round * Length;
        return RunsBackIn(round) ? Length - within : within;
    }

    /// <summary>Whether a round, counted from 0, is the way back of a clip that goes to and fro.</summary>
    internal bool RunsBackIn(float round) => Wrap == ClipWrap.PingPong && round % 2 != 0;
}
