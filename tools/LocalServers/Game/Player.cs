/*
 * Keeps one player's stores and count of collections in memory and builds the messages that report
 * them. The level is derived from the count and in turn sets the yield of Collect. Nothing here
 * locks: Realm makes its calls while holding its own lock.
 */
using sample;

namespace Castellan.LocalServers;

/// <summary>A player of the sample game, whose only rule is that collecting raises the stores and, in time, the level.</summary>
internal sealed class Player(long id, int createdAt)
{
    private const int FirstLevel = 1;
    private const int CollectionsPerLevel = 5;
    private const int YieldPerLevel = 120;

    private static readonly string[] Names = ["Aldric", "Rowena", "Cedric", "Isolde", "Osric", "Maud", "Godwin", "Elinor"];

    private readonly Dictionary<Resource, int> stores = new()
    {
        [Resource.GOLD] = 2450,
        [Resource.FOOD] = 12800,
        [Resource.WOOD] = 8600,
        [Resource.STONE] = 3150,
    };

    private int collections;

    public long Id => id;

    public int CreatedAt => createdAt;

    /// <summary>
    /// Whole division: collections 0 to 4 give level 1, and the fifth gives level 2.
    /// </summary>
    public int Level => FirstLevel + collections / CollectionsPerLevel;

    public Session? Session { get; set; }

    public Profile Profile() => new()
    {
        playerId = id,
        name = Names[id % Names.Length],
        level = Level,
        gold = stores[Resource.GOLD],
        food = stores[Resource.FOOD],
        wood = stores[Resource.WOOD],
        stone = stores[Resource.STONE],
        battleId = id,
    };

    public CollectResponse Collect(Resource resource)
    {
        // Reckoned before the count rises, so the fifth collection still yields 120 and the sixth
        // 240.
        var gained = YieldPerLevel * Level;
        collections++;
        return new() { resource = resource, gained = gained, total = stores[resource] += gained };
    }
}
