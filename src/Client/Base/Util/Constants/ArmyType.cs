namespace Castellan.Client;

/// <summary>The ids of army kinds.</summary>
public static class ArmyType
{
    public const int None = 0;
    public const int Army0001 = 1020001;
}
