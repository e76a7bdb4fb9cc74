namespace Castellan.Client;

/// <summary>What a figure is doing. Its number is the first half of a frame animation's name.</summary>
public enum ActionType : byte
{
    Stand = 1,
    Walk = 2,
    Run = 3,
    Atk01 = 4,
    Atk02 = 5,
    UAtk = 6,
    Dead = 7,
    Act01 = 8,
    Act02 = 9,
    Act03 = 10,
    Act04 = 11,
}
