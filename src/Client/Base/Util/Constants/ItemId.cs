/*
 * Fixes item ids as compile-time constants, so code built against them holds the numbers
 * themselves and has to be rebuilt when one changes. The list is not in numeric order throughout,
 * so look through all of it before adding an id.
 */
namespace Castellan.Client;

/// <summary>The ids of the items that game logic treats specially.</summary>
public static class ItemId
{
    public const int AdvancedMoveCity = 1040001;
    public const int WarHorn = 1040002;
    public const int Mnst = 1040003;
    public const int BuildChangePos = 1040004;
    public const int MarchAcc = 1040006;
    public const int MarchRecall = 1040007;
    public const int AdvancedMarchAcc = 1040008;
    public const int AdvancedMarchRecall = 1040009;
    public const int FiveAlmightyAcc = 1040101;
    public const int FiveBuildAcc = 1040201;
    public const int ChangeName = 1042501;
    public const int GoldOreAcc = 1041501;
    public const int SawmillAcc = 1041601;
    public const int QuarryAcc = 1041701;
    public const int IronOreAcc = 1041801;
    public const int AddCityDefence = 1042401;
    public const int MoveCity = 1041901;
    public const int AllianceMoveCity = 1042001;
    public const int LuckyCoin = 1043419;
    public const int LotteryTicket = 1043520;
    public const int CollectionBox = 1044101;
    /// <summary>
    /// Negative, so it cannot meet the other ids here, which run from 1040001 to 1044101.
    /// </summary>
    public const int DiamondQueue = -100;
}
