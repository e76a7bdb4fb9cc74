namespace Castellan.Client;

/// <summary>The kinds of list whose rows swipe open. Each kind has at most one open row.</summary>
public static class DragItemType
{
    public const int WarReport = 1;
    public const int Information = 2;
    public const int InfoAlliInvite = 3;
    public const int SpyReport = 4;
    public const int Friend = 5;
    public const int FriendNew = 6;
    public const int SystemInfo = 7;
    public const int Favorites = 8;
    public const int HospitalInfo = 9;
    public const int AllianceMsgApply = 10;
}
