namespace Castellan.Client;

/// <summary>How one clip reaches the others of its timeline.</summary>
public static class ClipWalk
{
    /// <summary>The clips with a kind of asset, in order. Only behaviour tracks are searched.</summary>
    public static IEnumerable<(TimelineClip Clip, T Asset)> ClipsOf<T>(this TimelineDirector director) where T : ClipAsset
    {
        foreach (var clip in director.Timeline?.Tracks.OfType<BehaviourTrack>().SelectMany(track => track.Clips) ?? [])
        {
            if (clip.Asset is T asset)
                yield return (clip, asset);
        }
    }

    internal static IEnumerable<CreatRoleBehaviour> Spawners(this TimelineDirector director) =>
        director.ClipsOf<CreatRoleAsset>().Select(found => found.Asset.behaviour).OfType<CreatRoleBehaviour>();

    internal static void PauseAllZombie(this TimelineDirector director, bool pause)
    {
        foreach (var spawner in director.Spawners())
            spawner.PauseAllZombie(pause);
    }

    internal static void PauseZombieCount(this TimelineDirector director, bool pause)
    {
        foreach (var spawner in director.Spawners())
            spawner.PauseZombieCount(pause);
    }
}
