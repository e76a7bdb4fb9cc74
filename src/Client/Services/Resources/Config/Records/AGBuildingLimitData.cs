namespace Castellan.Client;

/// <summary>One build requirement: a building or technology of some level, or a number of goods or items.</summary>
public sealed class AGBuildingLimitData(AGBuildingLimitType type, string id, int level, int num)
{
    public AGBuildingLimitType limitType = type;
    public string limitConditionId = id;
    public int limitConditionLevel = level;
    public int limitConditionNum = num;
}
