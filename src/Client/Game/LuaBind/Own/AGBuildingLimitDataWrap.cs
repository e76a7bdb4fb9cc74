namespace Castellan.Client;

[ScriptBinding(typeof(AGBuildingLimitData), "limitType limitConditionId limitConditionLevel limitConditionNum New")]
internal static partial class AGBuildingLimitDataWrap;
