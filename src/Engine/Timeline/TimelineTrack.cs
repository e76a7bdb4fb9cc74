namespace Castellan.Engine;

/// <summary>One row of a timeline: its clips, and the scene object that they act on.</summary>
public abstract class TimelineTrack
{
    public string Name = "";
    public TimelineClip[] Clips = [];

    /// <summary>The bound object, unless the director binds another.</summary>
    public SceneSlot<SceneObject> Target;

    /// <summary>A muted track's clips do not play.</summary>
    public bool Muted;

    /// <summary>Makes what combines the track's clips in one graph, if anything does.</summary>
    public virtual TrackMixer? CreateMixer(TimelineGraph graph) => null;
}
