namespace Castellan.Engine;

/// <summary>
/// What one figure is playing: an animation on each of its numbered tracks. Where two move the same aspect of a bone, the higher
/// track wins. An animation that does not loop stays in its last pose.
/// </summary>
public sealed class SkeletonTracks(Skeleton skeleton)
{
    public const int Count = 8;

    private readonly Track[] tracks = new Track[Count];

    /// <summary>Starts an animation from its beginning, in place of whatever plays on the track.</summary>
    public void Play(int track, string name, bool loop)
    {
        var animation = Array.Find(skeleton.Animations, candidate => candidate.Name == name)
            ?? throw new ArgumentException($"The skeleton {skeleton.Name} has no animation \"{name}\".");
        At(track) = new Track(animation, loop, 0);
    }

    /// <summary>Leaves the track's bones to the other tracks, or at rest.</summary>
    public void Stop(int track) => At(track) = default;

    public SkeletalAnimation? AnimationOn(int track) => At(track).Animation;

    internal void Advance(float seconds)
    {
        foreach (ref var track in tracks.AsSpan())
        {
            if (track.Animation is not { Length: > 0 and var length })
                continue;

            var time = track.Time + seconds;
            track.Time = track.Loops ? time - MathF.Floor(time / length) * length : Math.Clamp(time, 0, length);
        }
    }

    internal void Pose(Span<BonePose> poses)
    {
        poses.Fill(BonePose.Rest);
        foreach (var track in tracks)
        {
            foreach (var motion in track.Animation?.Motions ?? [])
                motion.Apply(track.Time, ref poses[motion.BoneIndex]);
        }
    }

    private ref Track At(int track)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)track, (uint)Count, nameof(track));
        return ref tracks[track];
    }

    private record struct Track(SkeletalAnimation? Animation, bool Loops, float Time);
}
