/*
 * Keeps the definitions in one slot list, while a separate list for each sort holds slot numbers
 * into it. Adding an entry only gives it a slot; it appears under a sort once the caller also puts
 * that slot into the sort's list, as LoadData does for the comparison. Deletion blanks a slot
 * without shifting the others, so stored numbers stay valid but lookups can give null.
 */
namespace Castellan.Client;

/// <summary>The definitions that the authoring side of the event engine offers. The client itself does not load them.</summary>
[AssetFile(FileSuffix)]
public sealed class EventSystemSetting : Asset
{
    private const string FileSuffix = ".events.json";

    public static string savePath = "Resource/EventEngineData/EventEngineSetting.asset";
    public static string CompareActionName = "Compare";

    // The slots in dataList of each sort of definition.
    public List<int> eventList = [];
    public List<int> eventDataList = [];
    public List<int> serverValueList = [];
    public List<int> runTimeValueList = [];
    public List<int> enumDefineList = [];
    public List<int> actionList = [];

    public List<EventSystemSettingData?> dataList = [];

    /// <summary>The saved definitions; when there are none, new ones with just the comparison.</summary>
    public static EventSystemSetting LoadData()
    {
        var file = $"{App.PackagedFolder}/{savePath}";
        // The reader gets the name with this type's own suffix, EventEngineSetting.events.json,
        // although the file on disk ends in .asset.
        if (File.Exists(file))
#pragma warning disable RS0030 // A file of the package, which is the build's own.
            return (EventSystemSetting)AssetFormats.Read(Path.GetFileNameWithoutExtension(file) + FileSuffix, File.ReadAllBytes(file));
#pragma warning restore RS0030

        LogLines.Log("未找到设定数据");
        var setting = new EventSystemSetting();
        // The list is new, so the comparison lands in slot 0 and actionList becomes [0];
        // GetActionDefine finds it through that.
        setting.actionList.Add(setting.AddDataToList(new EventSystemSettingData { name = CompareActionName, intro = "条件判断" }));
        return setting;
    }

    public EventSystemSettingData CreateNewData()
    {
        var entry = new EventSystemSettingData();
        AddDataToList(entry);
        return entry;
    }

    /// <summary>Appends an entry and gives its slot.</summary>
    public int AddDataToList(EventSystemSettingData entry)
    {
        dataList.Add(entry);
        return entry.indexInDataList = dataList.Count - 1;
    }

    public EventSystemSettingData? GetData(int index)
    {
        // A blanked slot passes this check and gives null silently; only an index outside the list
        // is logged.
        if (index >= 0 && index < dataList.Count)
            return dataList[index];

        LogLines.LogError("获取触发器设定数据 index = " + index);
        return null;
    }

    /// <summary>
    /// The result keeps the length and order of the indices, with null where a slot is blank or out
    /// of range.
    /// </summary>
    public List<EventSystemSettingData?> GetDataList(List<int> indices) => indices.ConvertAll(GetData);

    /// <summary>Empties an entry's slot, which is never used again.</summary>
    public void DeleteData(EventSystemSettingData entry) => dataList[entry.indexInDataList] = null;

    public List<EventSystemSettingData?> GetEventSystemData(EventSystemSettingDataType type) => GetDataList(type switch
    {
        EventSystemSettingDataType.EventId => eventList,
        EventSystemSettingDataType.EventData => eventDataList,
        EventSystemSettingDataType.ServerValue => serverValueList,
        EventSystemSettingDataType.RunTimeValue => runTimeValueList,
        EventSystemSettingDataType.EnumDefine => enumDefineList,
        EventSystemSettingDataType.ActionList => actionList,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    });

    /// <summary>
    /// The first match in list order wins. Deleted entries may still be listed and arrive as null,
    /// hence the null-conditional access.
    /// </summary>
    public EventSystemSettingData? GetActionDefine(string name) => GetDataList(actionList).Find(entry => entry?.name == name);

    public EventSystemSettingData? GetEnumDefine(string name) => GetDataList(enumDefineList).Find(entry => entry?.name == name);
}
