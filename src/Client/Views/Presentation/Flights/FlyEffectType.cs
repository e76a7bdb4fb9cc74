namespace Castellan.Client;

/// <summary>The kinds of flight that scripts register with the <see cref="FlyEffectManager"/>. Any other number serves as well.</summary>
public static class FlyEffectType
{
    public const int Exp = 1;
    public const int FightPower = 2;
    public const int RankDamond = 3;
    public const int PrayProperty = 4;
}
