namespace Castellan.Client;

// Countdowns: a label and a slider that follow the server clock to an end time.
public sealed partial class TimerManager
{
    private readonly Dictionary<string, TimerInfo> timerInfoDic = [];
    private readonly List<TimerInfo> refreshing = [];

    /// <summary>Starts a countdown between two server times, unless one with this id runs.</summary>
    public void AddTimer(string id, Slider? progress, Label? label, long startTime, long endTime, Action? finish) =>
        timerInfoDic.TryAdd(id, new TimerInfo(id, progress, label, startTime, endTime, finish));

    /// <summary>Ends a countdown without its finish action.</summary>
    public void RemoveTimer(string id) => timerInfoDic.Remove(id);

    /// <summary>Refreshes the widgets of a countdown, or finishes it when its time has passed.</summary>
    public void ShowTimerData(string id, Slider? progress, Label? label, long startTime, long endTime, Action? finish) =>
        Show(new TimerInfo(id, progress, label, startTime, endTime, finish));

    private void UpdateCountdowns()
    {
        // From a copy, for finish actions add and remove countdowns.
        refreshing.Clear();
        refreshing.AddRange(timerInfoDic.Values);
        foreach (var countdown in refreshing)
            Show(countdown);
    }

    private void Show(TimerInfo countdown)
    {
        var now = DatabaseManager.SysTime;
        if (now <= countdown.endTime)
        {
            countdown.Draw(now);
            return;
        }

        RemoveTimer(countdown.Id);
        countdown.finish?.Invoke();
    }

    private sealed record TimerInfo(string Id, Slider? progress, Label? LB_Time, long startTime, long endTime, Action? finish)
    {
        // The text changes once a second; making it anew each frame would only feed the collector.
        private (int Time, string? Text) shown;

        public void Draw(int now)
        {
            if (shown.Text == null || shown.Time != now)
                shown = (now, LocalTime.GetTimeHMS((int)(endTime - now)));
            if (LB_Time.Exists())
                LB_Time.Text = shown.Text;
            if (progress.Exists())
                progress.Value = endTime == startTime ? 1 : (float)(now - startTime) / (endTime - startTime);
        }
    }
}
