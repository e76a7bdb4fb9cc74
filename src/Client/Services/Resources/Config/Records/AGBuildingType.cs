/*
 * Gives the strings that AGBuildingConfig.type is compared with. That field is copied from its
 * cell unchecked, so a table can hold a type that is absent here, and code that branches on these
 * constants needs a case for it.
 */
namespace Castellan.Client;

/// <summary>The building types, as the tables name them.</summary>
public static class AGBuildingType
{
    public const string Farm = "farm";
    public const string LumberMill = "lumber_mill";
    public const string Mine = "mine";
    public const string House = "house";
    public const string Stronghold = "stronghold";
    public const string Walls = "walls";
    public const string Barracks = "barracks";
    public const string Range = "range";
    public const string Stables = "stables";
    public const string Workshop = "workshop";
    public const string Hospital = "hospital";
    public const string Storehouse = "storehouse";
    public const string University = "university";
    public const string Forge = "forge";
    public const string Watchtower = "watchtower";
    public const string Marketplace = "marketplace";
    public const string Embassy = "embassy";
    public const string WarRally = "war_rally";
    public const string Fortress = "fortress";
    /// <summary>
    /// The value has to match the cell, not the member's spelling: this one matches "military_tent"
    /// in lower case.
    /// </summary>
    public const string Military_tent = "military_tent";
    public const string Wish_well = "wish_well";
    public const string Dragon_lair = "dragon_lair";
    public const string Parade_ground = "parade_ground";
}
