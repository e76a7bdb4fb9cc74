namespace Castellan.Client;

/// <summary>What a build requirement asks for.</summary>
public enum AGBuildingLimitType
{
    BuildingLimit = 1,
    TechnologyLimit = 2,
    GoodsLimit = 3,
    ItemLimit = 4,
}
