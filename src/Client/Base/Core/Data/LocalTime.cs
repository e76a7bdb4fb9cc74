using EngineLog = Castellan.Engine.Log;

namespace Castellan.Client;

/// <summary>
/// Durations and dates as numbers, and as the clock writes them. Durations are seconds; times are Unix times, and "now" is the
/// server's, as <see cref="DatabaseManager.SysTime"/> keeps it.
/// </summary>
public static class LocalTime
{
    public const int Minute = 60;
    public const int Hour = 60 * Minute;
    public const int Day = 24 * Hour;
    private const string DayPattern = "yyyyMMdd";

    // The zone's offset of 1970 holds for every date, so summer time never shifts a day's boundary.
    private static readonly DateTime startTime = DateTime.UnixEpoch.ToLocalTime();

    /// <summary>"25:00:00": the hours do not wrap.</summary>
    public static string GetTimeHMS(int t) => $"{Pad(t / Hour)}:{GetTimeMS(t)}";

    /// <summary>"02:05": the hours are dropped.</summary>
    public static string GetTimeMS(int t) => $"{MinutePart(t)}:{Pad(t % Minute)}";

    /// <summary>"01:01": the days and seconds are dropped.</summary>
    public static string GetTimeHM(int t) => $"{HourPart(t)}:{MinutePart(t)}";

    /// <summary>"1d 01:01:01", without the days below one.</summary>
    public static string GetTimeDHMS(int t) => t < Day ? $"{HourPart(t)}:{GetTimeMS(t)}" : $"{t / Day}d {HourPart(t)}:{GetTimeMS(t)}";

    public static string GetTimeD(int t) => Pad(t / Day);

    public static int GetTimeDay(int t) => Divide(t, Day);

    public static int GetTimeHour(int t) => t / Hour;

    public static int GetTimeMinute(int t) => Divide(t, Minute);

    public static DateTime GetLocalTime(long t) => startTime.AddSeconds(t);

    public static string GetTimeFormat(long t, string pattern)
    {
        var text = Invariant.Text(GetLocalTime(t), pattern);
        EngineLog.Info(text);
        return text;
    }

    /// <summary>The seconds from a time to the server's now.</summary>
    public static int TimeDifferenceBetweenLocalNow(long t) => (int)(DatabaseManager.SysTime - t);

    /// <summary>The calendar days from a time to the server's today; 0 for today and later.</summary>
    public static int DayDifferenceBetweenLocalNow(long t) =>
        Math.Max((int)((GetLocalTime(DatabaseManager.SysTime).Date - GetLocalTime(t)).TotalDays + 1), 0);

    /// <summary>The weekday of a time, from 0 for Sunday.</summary>
    public static int GetLocalWeek(long t) => (int)GetLocalTime(t).DayOfWeek;

    /// <summary>The device's time down to ten-thousandths of a second, as 18 digits.</summary>
    public static string GetDateString() => Invariant.Text(Time.LocalNow, "yyyyMMddHHmmssffff");

    /// <summary>Whether today is another day than that on which the player asked not to be reminded.</summary>
    public static bool CheckIsNextDay() =>
        StoredSettings.GetInt("NotTipTime") != Invariant.Int(Invariant.Text(Time.LocalNow, DayPattern));

    /// <summary>Whether two times fall on different days in UTC+8, where the game's day turns.</summary>
    public static bool CheckIsNextDayHaveParam(int time, int nowSysTime)
    {
        var epoch = DateTime.UnixEpoch.AddHours(8);
        return epoch.AddSeconds(time).Date != epoch.AddSeconds(nowSysTime).Date;
    }

    internal static string HourPart(int t) => Pad(t % Day / Hour);

    internal static string MinutePart(int t) => Pad(t % Hour / Minute);

    private static string Pad(int part) => part < 10 ? "0" + Invariant.Text(part) : Invariant.Text(part);

    /// <summary>A whole quotient in single precision, as the scripts and the server work it out.</summary>
    internal static int Divide(int dividend, int divisor) => (int)((float)dividend / divisor);
}
