namespace Castellan.Engine;

/// <summary>Tracks of clips, which a <see cref="TimelineDirector"/> plays.</summary>
[AssetFile(".timeline.json")]
public sealed class Timeline : Asset
{
    public TimelineTrack[] Tracks = [];

    /// <summary>In seconds, up to the end of the last clip.</summary>
    public double Duration => Tracks.SelectMany(track => track.Clips).Select(clip => clip.End).DefaultIfEmpty().Max();

    /// <summary>The first track of exactly this name.</summary>
    public TimelineTrack? FindTrack(string? name) => Array.Find(Tracks, track => track.Name == name);
}
