namespace Castellan.Client;

[ScriptBinding(typeof(EventEngineTriggerOneData), """
    indexInDataList compareType conditionHandleWithAnd Name:get Type:get Value:get FirstDataArray:get ActionArray:get
    FalseActionArray:get LeftCompareDataId RightCompareDataId NameAndIntro:get New
    """)]
internal static partial class EventEngineTriggerOneDataWrap;
