/*
 * Holds one row of the building table. ConfigBase.Init stores the row's cells by column name and
 * then calls ReadData, which copies them into the public fields. Requirements and benefits each
 * span several numbered columns, so ReadRequirements and ReadBenefits gather them into arrays. The
 * type carries no ConfigAttribute, so ConfigManager can give these records as a list, while its
 * keyed lookups return null.
 */
namespace Castellan.Client;

/// <summary>One level of one building.</summary>
public sealed class AGBuildingConfig : ConfigBase
{
    private const int BenefitCount = 4;

    /// <summary>
    /// The order here is the order of limitArray. The kind comes from the column's place in this
    /// list, not from a cell, so the first two columns can only name buildings.
    /// </summary>
    private static readonly (string IdColumn, string ValueColumn, AGBuildingLimitType Type)[] Requirements =
    [
        ("req_type_1", "req_value_1", AGBuildingLimitType.BuildingLimit),
        ("req_type_2", "req_value_2", AGBuildingLimitType.BuildingLimit),
        ("req_id_3", "req_value_3", AGBuildingLimitType.TechnologyLimit),
        ("req_id_4", "req_value_4", AGBuildingLimitType.GoodsLimit),
        ("req_id_5", "req_value_5", AGBuildingLimitType.ItemLimit),
    ];

    public string id = "";

    /// <summary>One of <see cref="AGBuildingType"/>.</summary>
    public string type = "";

    /// <summary>One of <see cref="AGBuildingZone"/>.</summary>
    public string cityZone = "";

    public bool canBeDestroyed;
    public int priority;
    public bool unique;
    public int level;
    public AGBuildingLimitData[] limitArray = [];
    public int foodCost;
    public int woodCost;
    public int oreCost;
    public int silverCost;
    public int buildTime;

    /// <summary>For the scripts to fill.</summary>
    public Dictionary<string, int> benefitDic = new(BenefitCount);

    /// <summary>
    /// Entry i of the three benefit arrays describes the same benefit, so they must keep one
    /// length.
    /// </summary>
    public string?[] benefitNames = new string[BenefitCount];
    public float[] benefitValues = new float[BenefitCount];
    public bool[] eachBenefitShow = new bool[BenefitCount];
    public int collectMin;
    public int speedupGold;
    public int heroExp;
    public int power;
    public string imagePath = "";

    /// <summary>The language key of the building's name.</summary>
    public string nameKey = "";

    protected override void ReadData()
    {
        id = ReadString("id");
        type = ReadString("type");
        cityZone = ReadString("city_zone");
        canBeDestroyed = ReadBool("destroyed");
        priority = ReadInt("priority");
        unique = ReadBool("unique");
        level = ReadInt("level");
        // The spread runs the lazy iterator to its end here, so the array is complete before Init
        // returns.
        limitArray = [.. ReadRequirements()];
        foodCost = ReadInt("food");
        woodCost = ReadInt("wood");
        oreCost = ReadInt("ore");
        silverCost = ReadInt("silver");
        buildTime = ReadInt("build_time");
        ReadBenefits();
        collectMin = ReadInt("collect_min");
        speedupGold = ReadInt("speedup_gold");
        heroExp = ReadInt("hero_xp");
        power = ReadInt("power");
        imagePath = ReadString("image_path");
        nameKey = ReadString("loc_id");
    }

    private IEnumerable<AGBuildingLimitData> ReadRequirements()
    {
        foreach (var (idColumn, valueColumn, kind) in Requirements)
        {
            // A requirement without an id or with a value of 0 or less is left out and leaves no
            // gap: if only req_id_4 is filled, limitArray has one entry, at index 0.
            if (!TryReadOneStringAndIntToTempData(idColumn, valueColumn))
                continue;

            // The one number read goes to level or to num by kind, and the other stays 0: a value
            // of 500 for goods gives level 0 and num 500.
            var asksForLevel = kind is AGBuildingLimitType.BuildingLimit or AGBuildingLimitType.TechnologyLimit;
            yield return new AGBuildingLimitData(kind, tempStringValue, asksForLevel ? tempIntValue : 0, asksForLevel ? 0 : tempIntValue);
        }
    }

    private void ReadBenefits()
    {
        for (var i = 0; i < BenefitCount; i++)
        {
            // Columns count from 1 and the arrays from 0, so index 0 reads benefit_id_1. A missing
            // column leaves "" rather than null.
            benefitNames[i] = ReadString($"benefit_id_{i + 1}");
            benefitValues[i] = ReadInt($"benefit_value_{i + 1}");
            eachBenefitShow[i] = ReadBool($"benefit_display_{i + 1}");
        }
    }
}
