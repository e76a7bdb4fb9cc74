/*
 * The poser overrides no callback; its track's mixer calls Pose, also after the clip has ended.
 */
namespace Castellan.Engine;

/// <summary>An animation clip on a <see cref="MotionTrack"/>.</summary>
public sealed class Motion : ClipAsset
{
    public AnimationClip? Animation;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) => Animation is null ? null : new Poser(Animation);

    internal sealed class Poser(AnimationClip animation) : ClipBehaviour
    {
        private SceneObject? posed;
        private BoundTrack[] tracks = [];

        public void Pose(SceneObject target, double time)
        {
            if (posed != target)
                (posed, tracks) = (target, new ClipState(Clip.Name, animation, target.Transform).Tracks);

            // Time past the end counts as the end: a clip from 2 lasting 3 is still posed at 3
            // when the playhead is at 7.
            var place = animation.Fold((float)Math.Min(time - Clip.Start, Clip.Duration));
            foreach (var track in tracks)
                track.Apply(place, weight: 1);
        }
    }
}
