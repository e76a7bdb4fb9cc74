namespace Castellan.Client;

/// <summary>The sound table's ids of sounds that lower the music while they play.</summary>
public static class DuckingId
{
    public const int D_Recruit_Normal = 201;
    public const int D_Recruit_Advance = 202;
    public const int D_Player_Upgrade = 203;
    public const int D_Battle_Win = 204;
    public const int D_Battle_Fail = 205;
    public const int D_StartFight = 206;
}
