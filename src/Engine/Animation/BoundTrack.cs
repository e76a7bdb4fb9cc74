namespace Castellan.Engine;

/// <summary>A track joined to the very member that it moves.</summary>
internal sealed class BoundTrack(ClipTrack track, EngineObject target, AnimatedMember member)
{
    private const float FullTurn = 360;

    private Vector4 fadeOrigin;

    /// <returns>Null, after a warning, when the object lacks what the track names.</returns>
    public static BoundTrack? Bind(AnimationClip clip, ClipTrack track, Transform root)
    {
        var owner = (track.Path.Length == 0 ? root : root.Find(track.Path))?.SceneObject;
        EngineObject? target = track.Component == nameof(SceneObject) ? owner : owner?.GetComponent(track.Component);
        if (target != null && track.Keys.Length > 0 && AnimatedMember.Find(target.GetType(), track.Member) is { } member)
            return new BoundTrack(track, target, member);

        Log.Warning($"The clip {clip.Name} cannot animate {track.Component}.{track.Member} at \"{track.Path}\" under {root.Name}.");
        return null;
    }

    /// <summary>Notes the present value as the one that a fade starts from.</summary>
    public void BeginFade()
    {
        if (target.Exists())
            fadeOrigin = member.Read(target);
    }

    /// <param name="time">The place in the clip.</param>
    /// <param name="weight">How far a fade has come; 1 shows the clip alone.</param>
    public void Apply(float time, float weight)
    {
        if (!target.Exists())
            return;

        var value = track.Evaluate(time);
        if (weight < 1)
        {
            var way = value - fadeOrigin;
            if (member.HoldsAngles)
                way -= Vector4.Round(way / FullTurn) * FullTurn;
            value = fadeOrigin + way * weight;
        }

        member.Write(target, value);
    }
}
