namespace Castellan.Client;

/// <summary>
/// The scripts' cost and time arithmetic. The rates, and the members that give a fixed answer, are for a code patch to fill.
/// </summary>
public sealed class MathUtils
{
    public static int DiamondToGold;
    public static int DiamondToWood;
    public static int DiamondToStone;
    public static int DiamondToIron;
    public static int DiamondToOil;
    public static int DiamondToTime;
    public static float normalSpeedRate;

    public static float NormalSpeedRate => normalSpeedRate;

    /// <summary>Called before the rates are used, so that a patch can set them.</summary>
    public static void CheckParameter()
    {
    }

    public static int ImmediatelyComplete(float time, int[][] resources) => 0;

    public static int Resource2DiamondOne(int resType, long resNum) => 0;

    /// <summary>The price of pairs of a resource type and an amount.</summary>
    public static int Resource2Diamond(int[][] resources)
    {
        CheckParameter();
        return resources.Sum(pair => Resource2DiamondOne(pair[0], pair[1]));
    }

    /// <summary>The price of skipping some time. While no rate is set, it is more than anyone can pay.</summary>
    public static int Time2Diamond(float totalTime, float time)
    {
        CheckParameter();
        return time <= 0 ? 0 : (int)MathF.Ceiling(time / DiamondToTime);
    }

    public static int BattleTime(int startX, int startY, int endX, int endY, int speed) => 0;

    public static int GetMapDistance(int startX, int startY, int endX, int endY) => Math.Abs(startX - endX) + Math.Abs(startY - endY);

    public static bool CheckUpDiamond(long need) => false;

    public static bool CheckHaveEnoughRes(int resType, int needed) => false;

    public static bool CheckUpLackRes(int resType, int needCost, Action? action) => false;

    public static bool CheckUpLackRes2(LuaTable? costIdList, LuaTable? costNumList, Action? action) => true;

    /// <summary>True for 0 as well.</summary>
    public static bool isPower2(int n) => (n & (n - 1)) == 0;
}
