namespace Castellan.Client;

/// <summary>Time stamps and dice for trying out a transport. Numbers are in the machine's byte order.</summary>
public static class testUtil
{
    private static readonly Random random = new();
    private static int count;

    private static int Now => (int)kcpUtil.nowTotalMilliseconds;

    public static void PackInSendTime(byte[] b) => PackInInt(b, Now, 0);

    public static void PackInInt(byte[] b, int value, int index) => BitConverter.GetBytes(value).CopyTo(b, index);

    public static int Unpack2Int(byte[] b, int indx) => BitConverter.ToInt32(b, indx);

    /// <summary>The milliseconds since <see cref="PackInSendTime"/> stamped these bytes.</summary>
    public static int GetRTT(byte[] b) => Now - Unpack2Int(b, 0);

    public static bool RandInclude(int min, int max, int rate) => random.Next(min, max) < rate;

    public static bool RandIncludePercent(int rate) => RandInclude(0, 100, rate);

    /// <summary>Whether fewer calls than the rate have answered false since the last that answered true.</summary>
    public static bool CountIncludePercent(int rate)
    {
        var isIncluded = count < rate;
        count = isIncluded ? 0 : count + 1;
        return isIncluded;
    }
}
