namespace Castellan.Client;

/// <summary>Steers the navigation agent that it is bound to, or that of its bound object.</summary>
public sealed class MovePathTrack : TimelineTrack
{
    public override TrackMixer CreateMixer(TimelineGraph graph)
    {
        foreach (var (index, clip) in Clips.Index())
            clip.Name = "destination" + Invariant.Text(index);
        return new MovePathTrackBehvior();
    }
}
