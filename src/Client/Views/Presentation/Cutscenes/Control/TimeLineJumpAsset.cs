namespace Castellan.Client;

/// <summary>A clip that skips the span it covers.</summary>
public sealed class TimeLineJumpAsset : ClipAsset
{
    public SceneSlot<TimelineDirector> director;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) =>
        director.Resolve(graph) is { } resolved ? new TimeLineJumpBehaviour(resolved, this) : null;
}
