/*
 * Tests trigger trees, which are flat node lists linked by index, and the settings that describe
 * them. One tree, Siege, serves two tests: scripts walk it through LuaUtils, and native code
 * copies, deletes and pastes it. The indexes matter throughout, because a paste moves nodes to
 * other slots and must rewrite the links between them.
 */
namespace Castellan.Client.Tests;

public sealed class EventEngineTests : ResourceTest
{
    public EventEngineTests() => GameOnTop.Wake(Driver);

    /// <summary>A trigger with one comparison, whose left operand is a node, and one action.</summary>
    private const string Siege = """
        {"dataList": [
          {"nameOrType": "root", "indexInDataList": 0, "firstDataList": [1]},
          {"nameOrType": "siege", "indexInDataList": 1, "firstDataList": [2], "actionList": [4]},
          {"nameOrType": "@$value&@|3", "introOrValue": "@$value&@|x", "indexInDataList": 2},
          {"nameOrType": "morale", "indexInDataList": 3},
          {"nameOrType": "retreat", "indexInDataList": 4}]}
        """;

    [IsolatedFact]
    public void ScriptsWalkTheTriggersOfAnArchive()
    {
        AddContent("GameRes/EventTrigger/War.ab/Siege.trigger.json", Siege);
        StartResources();
        Load("War");

        // The right operand, x, refers to no node, so its id is -1. An archive that is not loaded
        // gives an empty list, not nil.
        RunScript("""
            local assets = LuaUtils.LoadEventTrigger("War")
            assert(#assets == 1 and #LuaUtils.LoadEventTrigger("Peace") == 0)
            local siege = assets[0]:GetData(1)
            local comparison = assets[0]:GetDataArray(siege.FirstDataArray)[0]
            assert(assets[0]:GetData(comparison.LeftCompareDataId).Name == "morale")
            assert(comparison.RightCompareDataId == -1 and siege.FalseActionArray == nil)
            """);
    }

    [IsolatedFact]
    public void ATreeIsCopiedDeletedAndPastedIntoTheFreedSlots()
    {
        var asset = TestArchive.Open("war", ("Siege.trigger.json", Siege)).Load<EventEngineTriggerData>("Siege")!;
        asset.CopyData(asset.GetData(1)!, EventEngineCopyDataType.trigger);

        // Deleting the root is refused, while deleting node 1 clears its whole subtree.
        asset.DeleteData(0);
        asset.DeleteData(1);
        Assert.Equal(["root", null, null, null, null], asset.dataArray.Select(node => node?.Name));

        // The copy was made as a trigger, so pasting it as an action gives null and fills no slot.
        Assert.Null(asset.pauseDataByType(EventEngineCopyDataType.action));
        var pasted = asset.pauseDataByType(EventEngineCopyDataType.trigger)!;
        // Slots 1 to 4 are refilled with the children ahead of their parent. Morale moves from 3
        // to 2, so the operand's text must now end in 2.
        Assert.Equal(["root", "retreat", "morale", "@$value&@|2", "siege"], asset.dataArray.Select(node => node?.Name));
        Assert.Equal((3, 1), (pasted.firstDataList!.Single(), pasted.actionList!.Single()));
        Assert.Null(asset.GetData(5));
        Assert.Equal(["获取触发器数据越界 index = 5"], TakeErrors());
    }

    [IsolatedFact]
    public void SettingsAreLoadedWhenTheyExist()
    {
        Assert.Equal("条件判断", EventSystemSetting.LoadData().GetActionDefine("Compare")?.intro);

        // The file overrides the defaults on the next LoadData; enumDefineList holds positions in
        // dataList.
        Folder.Write(
            "packaged/" + EventSystemSetting.savePath, """{"enumDefineList": [0], "dataList": [{"name": "Side", "intro": "ours"}]}""");

        Assert.Equal("ours", EventSystemSetting.LoadData().GetEnumDefine("Side")?.intro);
    }
}
