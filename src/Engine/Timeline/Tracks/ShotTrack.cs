/*
 * Each frame the mixer picks the playing shot that starts last and hands its camera to the driver,
 * with the next latest as the one to travel from. It remembers the driver it directs, so that it
 * can release it when the binding changes, no shot is left or the graph stops.
 */
namespace Castellan.Engine;

/// <summary>
/// Tells the <see cref="CameraDriver"/> of the bound object which <see cref="Shot"/> to show. Shots that meet are cut; where two
/// overlap, the camera travels from the one to the other.
/// </summary>
public sealed class ShotTrack : TimelineTrack
{
    public override TrackMixer CreateMixer(TimelineGraph graph) => new Mixer();

    private sealed class Mixer : TrackMixer
    {
        private CameraDriver? driver;

        protected internal override void OnProcess(in FrameInfo frame, EngineObject? bound)
        {
            var boundDriver = bound as CameraDriver ?? (bound as SceneObject)?.GetComponent<CameraDriver>();
            var latest = LatestShot(besides: null);
            if (boundDriver != driver || latest is null)
                Release();
            if (latest?.Camera is not { } camera)
                return;

            driver = boundDriver;
            var earlier = LatestShot(besides: latest);
            driver?.Direct(camera, earlier?.Camera, earlier is null ? 1 : ShareOf(latest.Clip, earlier.Clip, frame.Time));
        }

        protected internal override void OnGraphStop() => Release();

        /// <summary>
        /// Runs from the later shot's start to whichever end comes first: with shots 0 to 6 and 4
        /// to 10, time 5 gives 0.5 before easing.
        /// </summary>
        private static float ShareOf(TimelineClip coming, TimelineClip going, double time) =>
            Curve.EaseInOut.Evaluate((float)((time - coming.Start) / (Math.Min(going.End, coming.End) - coming.Start)));

        private Shot.View? LatestShot(Shot.View? besides)
        {
            Shot.View? latest = null;
            foreach (var input in Inputs)
            {
                // Of shots with equal starts, the one further on in the track wins.
                if (input is Shot.View { IsPlaying: true, Camera: not null } shot && shot != besides
                    && shot.Clip.Start >= (latest?.Clip.Start ?? 0))
                {
                    latest = shot;
                }
            }

            return latest;
        }

        private void Release()
        {
            driver?.EndDirection();
            driver = null;
        }
    }
}
