namespace Castellan.Client;

// Countdowns and their texts.
public static partial class LuaUtils
{
    private const int SecondsShownInFull = 100 * 24 * 60 * 60;

    /// <summary>"01:01:01", "1d 01:01:01" or, from 100 days on, "99 +". A countdown that has run over shows zeros.</summary>
    public static string GetTimeChange(int time) => time >= SecondsShownInFull ? "99 +" : LocalTime.GetTimeDHMS(Math.Max(time, 0));

    /// <summary>Days, hours, minutes and seconds as two digits each, for a clock made of digit sprites.</summary>
    public static string GetTimeSpriteChange(int time) => Invariant.Text(TimeSpan.FromSeconds(Math.Max(time, 0)), "ddhhmmss");

    /// <summary>Whether a server time stamp falls on today's date, where the device is.</summary>
    public static bool IsSameDayWithCurSysTime(int time) => time > 0 && LocalDate(time) == LocalDate(LuaDBHelper.SysTime);

    /// <summary>Shows a countdown in a label and a slider, unless one of that id is running.</summary>
    public static void AddTimer(string id, Slider? progress, Label? lb, long startTime, long endTime, Action? finish = null) =>
        TimerManager.Instance.AddTimer(id, progress, lb, startTime, endTime, finish);

    public static void DestroyTimer(SceneObject? gameObject)
    {
        Log.Info("计时器销毁了");
        gameObject?.Destroy();
    }

    private static DateTime LocalDate(int time) => DatabaseManager.GetDateTime(time).ToLocalTime().Date;
}
