using System.Collections.Concurrent;

namespace Castellan.Desktop;

/// <summary>
/// Hands notifications to the desktop's notifier when their time comes. Where there is none, a notification becomes a toast in the game's
/// window, once the player is back if the game is in the background. They end with the process.
/// </summary>
internal sealed class Notifications
{
    private const float ToastSeconds = 4;

    private readonly List<Notice> collected = [];
    private readonly List<Timer> scheduled = [];
    private readonly ConcurrentQueue<string> shownTypes = [];
    private readonly Queue<Notice> missed = [];
    private bool isAway;

    public void Add(Notice notice) => collected.Add(notice);

    /// <summary>Starts the clocks of those added since the last call.</summary>
    /// <param name="isLeaving">Whether the game is going to the background, where a toast would go unseen.</param>
    public void Schedule(bool isLeaving = false)
    {
        isAway = isLeaving;
        // A timer cannot wait for ever, and no window stays open for three weeks.
        var longest = TimeSpan.FromMilliseconds(int.MaxValue);
        foreach (var notice in collected.Where(notice => notice.Delay < longest))
            scheduled.Add(new Timer(_ => Show(notice), null, notice.Delay, Timeout.InfiniteTimeSpan));
        collected.Clear();
    }

    /// <summary>Also tells a player who is back of what the desktop could not show while they were away.</summary>
    public void Clear()
    {
        scheduled.ForEach(timer => timer.Dispose());
        scheduled.Clear();
        collected.Clear();
        isAway = false;
        while (missed.TryDequeue(out var notice))
            Toast(notice);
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
        var notifier = DesktopSettings.Notifier.Value;
        if (Programs.TryStart(notifier, $"--app-name={notice.AppName}", "--", notice.Title, notice.Body))
        {
            shownTypes.Enqueue(notice.Type);
            return;
        }

        Log.Warning($"No notification can be shown: {notifier} is not installed.");
        FrameLoop.Post(() =>
        {
            if (isAway)
                missed.Enqueue(notice);
            else
                Toast(notice);
        });
    }

    private void Toast(Notice notice)
    {
        ToastOverlay.Show(notice.Title.Length > 0 ? $"{notice.Title}: {notice.Body}" : notice.Body, ToastSeconds);
        shownTypes.Enqueue(notice.Type);
    }

    public sealed record Notice(string AppName, string Title, string Body, TimeSpan Delay, string Type);
}
