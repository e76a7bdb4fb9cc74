namespace Castellan.Client;

/// <summary>
/// The server's clock, which runs on from its last timestamp and never trusts the device's date, and the data stores that are emptied
/// together. Main thread only.
/// </summary>
public static class DatabaseManager
{
    private static readonly List<DataBaseClear> databaseList = [];

    private static long sysTime;
    private static double localTime;
    private static DateTime serverTime = DateTime.UnixEpoch;
    private static bool lockClear;
    private static PlayerDatabase? playerDatabase;

    /// <summary>The server's Unix time in seconds, with their fraction.</summary>
    public static double SysTimeMS => sysTime + (Time.Real - localTime);

    /// <summary>The server's Unix time in whole seconds.</summary>
    public static int SysTime => (int)SysTimeMS;

    public static string ServerTime => Invariant.Text(Now, "yyyy-MM-dd HH:mm:ss");

    /// <summary>The time left until the last second of the server's day.</summary>
    public static string NextDayTime => Invariant.Text(TimeSpan.FromDays(1) - TimeSpan.FromTicks(1) - Now.TimeOfDay, @"hh\:mm\:ss");

    public static PlayerDatabase PlayerDatabase => playerDatabase ??= new PlayerDatabase();

    private static DateTime Now => serverTime.AddSeconds(SysTimeMS);

    public static void SetSysTime(long time) => (sysTime, localTime) = (time, Time.Real);

    /// <summary>Sets the clock, and the server's time zone as an offset in milliseconds.</summary>
    public static void SetLoginTime(long time, long timeZoneOffset)
    {
        SetSysTime(time);
        serverTime = DateTime.UnixEpoch.AddMilliseconds(timeZoneOffset);
    }

    /// <summary>The date of a server timestamp.</summary>
    public static DateTime GetDateTime(int time) => serverTime.AddSeconds(time);

    /// <summary>Drops the downloads that wait in the background, which the data asked for; the game fills it in as it wakes.</summary>
    public static readonly Slot<Action> clearDownloads = new("DatabaseManager.clearDownloads");

    public static void AddToDatabaseList(DataBaseClear database) => databaseList.Add(database);

    /// <summary>Empties the client's data, once for a burst of resets: not again before <see cref="UnLockClear"/>.</summary>
    public static void Clear()
    {
        if (lockClear)
            return;

        lockClear = true;
        GameScripts.Current.Call("LuaMain", "ClearDB");
        foreach (var database in databaseList)
            database.Clear();
        clearDownloads.Value();
        playerDatabase?.Clear();
    }

    public static void UnLockClear() => lockClear = false;

    /// <summary>Forgets the session.</summary>
    public static void ClearAllDataBase() => playerDatabase = null;
}
