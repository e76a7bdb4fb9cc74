namespace Castellan.Engine;

/// <summary>
/// Poses the bound object with <see cref="Motion"/> clips. Between clips it keeps the last pose of the one before, so a jump of the
/// playhead leaves the object where playing would have.
/// </summary>
public sealed class MotionTrack : TimelineTrack
{
    public override TrackMixer CreateMixer(TimelineGraph graph) => new Mixer();

    private sealed class Mixer : TrackMixer
    {
        protected internal override void OnProcess(in FrameInfo frame, EngineObject? bound)
        {
            Motion.Poser? latest = null;
            foreach (var input in Inputs)
            {
                if (input is Motion.Poser poser && poser.Clip.Start <= frame.Time && poser.Clip.Start >= (latest?.Clip.Start ?? 0))
                    latest = poser;
            }

            if (bound is SceneObject target)
                latest?.Pose(target, frame.Time);
        }
    }
}
