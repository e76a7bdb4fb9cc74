namespace Castellan.Client;

/// <summary>A clip that holds the timeline until something else moves, pauses or stops the director.</summary>
public sealed class PauseAsset : ClipAsset
{
    public SceneSlot<TimelineDirector> m_director;

    /// <summary>Content may set it; the hold has no limit all the same.</summary>
    public double lastTime;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) =>
        m_director.Resolve(graph) is { } director ? new PauseBehaviour(director) : null;
}
