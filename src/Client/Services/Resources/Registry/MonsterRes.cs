namespace Castellan.Client;

/// <summary>The numbers of the monsters' resources.</summary>
public enum MonsterRes
{
    None = 0,
    JDS = 1140100,
    TDWS = 1140200,
    DLTJZ = 1140300,
    JTJZX = 1140400,
    BSBSJ = 1140500,
    MGQS = 1140600,
    TSX = 1140700,
    AJZC = 1140800,
    NC = 1140900,
}
