namespace Castellan.Engine;

/// <summary>A clip of a <see cref="ShotTrack"/>: the view through one virtual camera.</summary>
public sealed class Shot : ClipAsset
{
    public SceneSlot<VirtualCamera> Camera;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => new View(Camera.Resolve(graph));

    internal sealed class View(VirtualCamera? camera) : ClipBehaviour
    {
        public VirtualCamera? Camera => camera.OrNull();
    }
}
