namespace Castellan.Client;

[ScriptBinding(typeof(MathUtils), """
    CheckParameter ImmediatelyComplete Resource2DiamondOne Resource2Diamond Time2Diamond BattleTime GetMapDistance CheckUpDiamond
    CheckHaveEnoughRes CheckUpLackRes CheckUpLackRes2 isPower2 NormalSpeedRate:get New
    """)]
internal static partial class MathUtilsWrap;
