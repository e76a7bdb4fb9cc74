namespace Castellan.Client;

[ScriptBinding(typeof(EventEngineTriggerData), "CreateNewData GetData GetDataArray copyDataDic dataArray:get New")]
internal static partial class EventEngineTriggerDataWrap;
