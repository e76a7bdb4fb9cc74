namespace Castellan.Engine;

/// <summary>
/// Tallies the work that runs on real time beside the frame loop: requests, file reads, workers, connections being made. A host
/// that steps its clock waits for the tally to empty before it moves the clock, so that no time-out measured on the frame clock
/// can overtake work that is merely slow.
/// </summary>
public static class WorkUnderWay
{
    private static readonly HashSet<Entry> Entries = [];

    public static bool Any
    {
        get
        {
            lock (Entries)
                return Entries.Count > 0;
        }
    }

    /// <summary>What is under way, for a message.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Entries)
                return [.. Entries.Select(entry => entry.Name)];
        }
    }

    /// <summary>Counts one piece of work until the returned entry is disposed; disposing it again does nothing.</summary>
    public static IDisposable Begin(string name)
    {
        var entry = new Entry(name);
        lock (Entries)
            Entries.Add(entry);
        return entry;
    }

    private sealed class Entry(string name) : IDisposable
    {
        public string Name => name;

        public void Dispose()
        {
            lock (Entries)
                Entries.Remove(this);
        }
    }
}
