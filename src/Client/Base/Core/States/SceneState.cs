/*
 * Keys the scene states from 1 up, leaving out 0, the id that an FSM has before its first change.
 */
namespace Castellan.Client;

/// <summary>The ids of the scene states.</summary>
public static class SceneState
{
    public const int Login = 1;
    public const int Castle = 2;
    public const int Map = 3;
    public const int MiniMap = 4;
    public const int ServerList = 5;
    public const int Battle = 6;
    public const int AllianceWarMap = 7;
    public const int CityOutBattle = 8;
}
