namespace Castellan.Client;

[ScriptBinding(typeof(CastleBuildingPosData), "logicPos logicSize type id extraData1 extraData2 extraData3 extraData4")]
internal static partial class CastleBuildingPosDataWrap;
