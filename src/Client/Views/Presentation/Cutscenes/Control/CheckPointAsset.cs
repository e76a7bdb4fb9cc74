namespace Castellan.Client;

/// <summary>A clip that stores where the player has got to or, as a jump point, goes there.</summary>
public sealed class CheckPointAsset : ClipAsset
{
    /// <summary>Follows the player's id in the stored setting's key. All timelines share the one resume point.</summary>
    public const string onlyKey = "TimeLine_1";

    /// <summary>The stored setting in which the scripts name the player.</summary>
    private const string PlayerKey = "TimeLinePlayerId";

    public SceneSlot<TimelineDirector> director;

    /// <summary>Seconds added to the stored time.</summary>
    public float offset;

    public bool isJumpPoint;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) => director.Resolve(graph) is { } resolved
        ? new CheckPointBehaviour(resolved, StoredSettings.GetString(PlayerKey) + onlyKey, offset, isJumpPoint)
        : null;
}
