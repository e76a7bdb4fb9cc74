/*
 * Keys a player's counters by number, with gaps such as 7, 8 and 11, so the ids do not serve as
 * consecutive positions.
 */
namespace Castellan.Client;

/// <summary>The ids of a player's counters.</summary>
public static class PlayerCountType
{
    public const int rankLikeCount = 6;
    public const int BuyStrength = 9;
    public const int AtkNpc = 10;
    public const int NormalHeroRecruitFreeTime = 12;
    public const int LocalRingFightTime = 15;
    public const int CrossRingFightTime = 16;
    public const int RankFightTime = 17;
    public const int ExpeditionDayShopRefreshTimes = 18;
}
