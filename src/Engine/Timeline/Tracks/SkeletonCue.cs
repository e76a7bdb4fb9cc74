namespace Castellan.Engine;

/// <summary>Starts an animation of the track's skeleton, which plays it on by its own clock.</summary>
public sealed class SkeletonCue : ClipAsset
{
    public string Animation = "";
    public bool Loops;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => new Starter(Animation, Loops);

    private sealed class Starter(string animation, bool loops) : ClipBehaviour
    {
        private bool isDue;

        protected override void OnPlay(in FrameInfo frame) => isDue = true;

        protected override void OnProcess(in FrameInfo frame, EngineObject? bound)
        {
            if (isDue)
                (bound as SceneObject)?.GetComponent<AnimatedSkeleton>()?.Tracks?.Play(0, animation, loops);
            isDue = false;
        }
    }
}
