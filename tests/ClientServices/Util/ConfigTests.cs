/*
 * Feeds small pipe-separated tables to ConfigManager and checks the records that come out. Each
 * test fills the tables dictionary, and the reader passed by Config looks a table up there by name
 * when ConfigManager asks for it. The first line of a table names the columns, the second is
 * skipped, and records start at the third.
 */
namespace Castellan.Client.Tests;

public sealed class ConfigTests : EngineTest
{
    private readonly Dictionary<string, string> tables = [];

    private ConfigManager Config => ConfigManager.CreateInstance(name => ConfigManager.SplitLines(tables.GetValueOrDefault(name)));

    [IsolatedFact]
    public void ATableIsReadOnceForEachRecordTypeAndKeyedByItsAttribute()
    {
        // A table that is not there gives null, and that null is not kept: the same call finds the
        // records once the table exists.
        Assert.Null(Config.GetConfig<string, AGItemConfig>("Items", false));
        // Covers all three line endings, a blank line, a surplus cell, a repeated key, of which
        // the first row is kept, and a short row, whose missing cells become empty or 0. The cell
        // "yes" is not a number and gives 0.
        tables["Items"] = "id|buff|usable|base_image_scaling\r\nId|Buff\n\nhorn|march|yes|0.75|extra\rhorn|second\nshort\n";
        tables["Other"] = "id\nId\nother";

        var items = Config.GetConfig<string, AGItemConfig>("Items", false)!;

        Assert.Equal(
            [("horn", "march", 0, 0.75f), ("short", "", 0, 0)],
            items.Values.Select(item => (item.id, item.buff, item.usable, item.base_image_scaling)));
        Assert.Equal(["AGItemConfig id repeated,id=horn"], TakeErrors());
        // Records are kept by their type and not by table name, so asking for "Other" still
        // returns the items. Only the forced reload below drops them, even though it finds no
        // table.
        Assert.Same(items, Config.GetConfig<string, AGItemConfig>("Other", false));
        Assert.Null(Config.GetConfig<string, AGItemConfig>("Missing", forceReload: true));
        Assert.Equal(["other"], Config.GetConfig<string, AGItemConfig>("Other", false)!.Keys);
    }

    [IsolatedFact]
    public void ABuildingTakesOnlyTheRequirementsThatAreFilledIn()
    {
        // The column name chooses the kind: req_type_2 gives a building with its level, req_id_5
        // an item with its number. The farm's value of 0 counts as not filled in, and columns that
        // the table lacks add nothing.
        tables["AGBuildingConfig"] = "req_type_1|req_value_1|req_type_2|req_value_2|req_id_5|req_value_5\n-\nfarm|0|walls|2|horn|3";

        var limits = Config.GetConfig<AGBuildingConfig>(null)!.Single().limitArray;

        Assert.Equal(
            [(AGBuildingLimitType.BuildingLimit, "walls", 2, 0), (AGBuildingLimitType.ItemLimit, "horn", 0, 3)],
            limits.Select(limit => (limit.limitType, limit.limitConditionId, limit.limitConditionLevel, limit.limitConditionNum)));
    }

    [IsolatedTheory]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    [InlineData("true", false)]
    public void AFlagIsSetOnlyByANumberAboveZero(string cell, bool isSet)
    {
        tables["AGBuildingConfig"] = $"destroyed\n-\n{cell}";
        Assert.Equal(isSet, Config.GetConfig<AGBuildingConfig>(null)!.Single().canBeDestroyed);
    }
}
