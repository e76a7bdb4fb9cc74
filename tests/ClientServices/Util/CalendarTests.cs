/*
 * Checks how LocalTime counts days and seconds from the server's clock, and where the game's day
 * turns.
 */
namespace Castellan.Client.Tests;

public sealed class CalendarTests : EngineTest
{
    [IsolatedFact]
    public void DaysAreCountedFromTheServersMidnight()
    {
        const long Now = 1_700_000_000;
        DatabaseManager.SetSysTime(Now);
        // Taken from the local time of day, so the cases hold in any zone. Midnight itself still
        // counts to the day before: it gives 1, and one second later gives 0.
        var midnight = Now - (long)LocalTime.GetLocalTime(Now).TimeOfDay.TotalSeconds;

        Assert.Equal(
            [0, 0, 1, 1, 1, 2],
            new[] { Now, midnight + 1, midnight, midnight - 1, midnight - 86_399, midnight - 86_400 }
                .Select(LocalTime.DayDifferenceBetweenLocalNow));
        Assert.Equal(-5, LocalTime.TimeDifferenceBetweenLocalNow(Now + 5));
    }

    /// <summary>
    /// The turn comes at second 57,600, which is 16 × 3600. The second row ends at 143,999, the
    /// last second before the next turn.
    /// </summary>
    [Theory]
    [InlineData(57_599, 57_600, true)]
    [InlineData(57_600, 57_600 + 86_399, false)]
    [InlineData(0, 57_599, false)]
    public void TheGamesDayTurnsAtMidnightOfItsOwnZone(int time, int now, bool turned) =>
        Assert.Equal(turned, LocalTime.CheckIsNextDayHaveParam(time, now));
}
