namespace Castellan.Client;

/// <summary>The eight facings, clockwise from up. Its number is the second half of a frame animation's name.</summary>
public enum DirectionType : byte
{
    U = 1,
    RU = 2,
    R = 3,
    RD = 4,
    D = 5,
    LD = 6,
    L = 7,
    LU = 8,
}
