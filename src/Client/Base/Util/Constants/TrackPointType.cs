/*
 * Groups the red dots by hundreds: 101 to 103 for tasks, 201 to 232 for messages and military
 * notices, 401 to 406 for the alliance, with gaps inside and between the blocks. The numbers are
 * plain constants, and nothing here links a dot to the head of its block.
 */
namespace Castellan.Client;

/// <summary>The ids of the red dots that point a player to something new.</summary>
public static class TrackPointType
{
    public const int Task = 101;
    public const int MainTask = 102;
    public const int AchievementTask = 103;
    public const int MainInfo = 201;
    public const int Info = 202;
    public const int SystemInfo = 203;
    public const int PrivateInfo = 204;
    public const int SpyReportInfo = 205;
    public const int HospitalInfo = 206;
    public const int AllianceInvite = 207;
    public const int FriendInfo = 210;
    public const int WarReportInfo = 220;
    public const int Military = 230;
    public const int UnderAttack = 231;
    public const int ImperialMilitary = 232;
    public const int Package = 301;
    public const int Alliance = 401;
    public const int AllianceHelp = 402;
    public const int AllianceWelfare = 403;
    public const int AllianceJoinNotice = 404;
    public const int AllianceApplyMsg = 405;
    public const int AllianceManage = 406;
    public const int HarvestSkill = 501;
    public const int ExpeditionFreeCount = 801;
    public const int RankInfo = 802;
    public const int RankLikeInfo = 803;
    /// <summary>
    /// Not the id of ItemId.ChangeName, which is 1042501; the two classes share only the name.
    /// </summary>
    public const int ChangeName = 804;
    public const int MainHead = 805;
    public const int Talent = 806;
    public const int Equipment = 807;
}
