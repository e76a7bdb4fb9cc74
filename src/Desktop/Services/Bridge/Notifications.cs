using System.Collections.Concurrent;

namespace Castellan.Desktop;

/// <summary>Hands notifications to the desktop's notifier, where there is one, when their time comes. They end with the process.</summary>
internal sealed class Notifications
{
    private readonly List<Notice> collected = [];
    private readonly List<Timer> scheduled = [];
    private readonly ConcurrentQueue<string> shownTypes = [];

    public void Add(Notice notice) => collected.Add(notice);

    /// <summary>Starts the clocks of those added since the last call.</summary>
    public void Schedule()
    {
        // A timer cannot wait for ever, and no window stays open for three weeks.
        var longest = TimeSpan.FromMilliseconds(int.MaxValue);
        foreach (var notice in collected.Where(notice => notice.Delay < longest))
            scheduled.Add(new Timer(_ => Show(notice), null, notice.Delay, Timeout.InfiniteTimeSpan));
        collected.Clear();
    }

    public void Clear()
    {
        scheduled.ForEach(timer => timer.Dispose());
        scheduled.Clear();
        collected.Clear();
    }

    /// <summary>The types of those shown since the last call, joined by commas.</summary>
    public string TakeShownTypes()
    {
        var types = new List<string>();
        while (shownTypes.TryDequeue(out var type))
            types.Add(type);
        return string.Join(',', types);
    }

    private void Show(Notice notice)
    {
        var notifier = AppSettings.Get("desktop.notifier", "notify-send");
        if (Programs.TryStart(notifier, $"--app-name={notice.AppName}", "--", notice.Title, notice.Body))
            shownTypes.Enqueue(notice.Type);
    }

    public sealed record Notice(string AppName, string Title, string Body, TimeSpan Delay, string Type);
}
