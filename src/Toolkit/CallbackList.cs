namespace Castellan.Toolkit;

/// <summary>
/// An ordered list of callbacks that may be edited while it runs: one removed meanwhile is skipped, one added waits for the next run.
/// </summary>
public sealed class CallbackList
{
    // Replaced on every edit, so that a run walks the list as it stood without copying it.
    private Entry[] entries = [];

    public int Count => entries.Length;

    /// <summary>Appends a callback, unless it is listed already.</summary>
    public void Add(Action callback) => Append(callback, once: false);

    /// <summary>Appends a callback that leaves the list when it is called.</summary>
    public void AddOnce(Action callback) => Append(callback, once: true);

    /// <summary>Makes a callback the only one; null leaves the list empty.</summary>
    public void Set(Action? callback)
    {
        Clear();
        if (callback != null)
            Add(callback);
    }

    public void Remove(Action callback) => entries = Array.FindAll(entries, entry => entry.Callback != callback);

    public void Clear() => entries = [];

    public void Invoke()
    {
        foreach (var entry in entries)
        {
            if (Array.IndexOf(entries, entry) < 0)
                continue;
            if (entry.Once)
                Remove(entry.Callback);
            entry.Callback();
        }
    }

    private void Append(Action callback, bool once)
    {
        if (!Array.Exists(entries, entry => entry.Callback == callback))
            entries = [.. entries, new Entry(callback, once)];
    }

    private sealed class Entry(Action callback, bool once)
    {
        public Action Callback => callback;

        public bool Once => once;
    }
}
