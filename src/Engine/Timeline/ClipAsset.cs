namespace Castellan.Engine;

/// <summary>The authored settings of one timeline clip, shared by every director that plays the timeline.</summary>
public abstract class ClipAsset
{
    /// <summary>Makes the clip's run-time half for one graph; null leaves the clip out of it.</summary>
    public abstract ClipBehaviour? CreateBehaviour(TimelineGraph graph);
}
