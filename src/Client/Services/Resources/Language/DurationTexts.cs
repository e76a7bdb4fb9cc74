namespace Castellan.Client;

/// <summary>Durations in the words of the current language. Durations are seconds.</summary>
public static class DurationTexts
{
    private const int Minute = LocalTime.Minute;
    private const int Hour = LocalTime.Hour;
    private const int Day = LocalTime.Day;
    private const int DaysInYear = 365;

    private static readonly TimeUnit Minutes = new("id_minute", "alliance_members_online_time_minutes");
    private static readonly TimeUnit Hours = new("id_hour", "alliance_members_online_time_hours");
    private static readonly TimeUnit Days = new("id_day", "alliance_members_online_time_days");

    /// <summary>Days, hours and minutes, in the words of the current language.</summary>
    public static string GetTimeWDHM(int t) =>
        Worded("DayNum", LocalTime.GetTimeD(t)) + Worded("HourNum", LocalTime.HourPart(t)) + Worded("MinuteNum", LocalTime.MinutePart(t));

    /// <summary>How long ago, in the largest unit that fits.</summary>
    public static string GetTimeDHM(int t)
    {
        var (count, unit) = LargestUnit(t);
        return $"{count} {Word(unit.WordKey)} {Word("id_ago")}";
    }

    /// <summary>An age of at least a minute, in the largest unit that fits, up to years.</summary>
    public static string GetTimeYDHM(int t)
    {
        var (count, unit) = LargestUnit(Math.Max(t, Minute));
        return count < DaysInYear
            ? LanguageManager.Instance.Format(unit.AgeKey, count)
            : LanguageManager.Instance.Format("alliance_members_online_time_years", LocalTime.Divide(count, DaysInYear));
    }

    private static (int Count, TimeUnit Unit) LargestUnit(int t)
    {
        var minutes = Math.Max(LocalTime.Divide(t, Minute), 0);
        var hours = LocalTime.Divide(minutes, Hour / Minute);
        var days = LocalTime.Divide(hours, Day / Hour);
        return days > 0 ? (days, Days) : hours > 0 ? (hours, Hours) : (minutes, Minutes);
    }

    private static string Word(string key) => LanguageManager.Instance.GetLanguage(key);

    private static string Worded(string key, string amount) => Invariant.Format(Word(key), amount);

    /// <summary>The language keys of a unit's word and of an age in it.</summary>
    private sealed record TimeUnit(string WordKey, string AgeKey);
}
