namespace Castellan.Engine;

/// <summary>
/// Tallies the work that runs on real time beside the frame loop: requests, file reads, workers, connections being made. A host
/// that steps its clock waits for the tally to empty before it moves the clock, so that no time-out measured on the frame clock
/// can overtake work that is merely slow.
/// </summary>
public static class WorkUnderWay
{
    private static readonly HashSet<Work> Entries = [];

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
        entry.Begin();
        return entry;
    }

    /// <summary>
    /// One piece of work, counted from <see cref="Begin"/> to <see cref="End"/>; it may begin again once it has ended. Work that
    /// recurs keeps one of these and names itself only when asked, so that counting it allocates nothing.
    /// </summary>
    public abstract class Work
    {
        public abstract string Name { get; }

        public void Begin()
        {
            lock (Entries)
                Entries.Add(this);
        }

        /// <summary>Ending it again does nothing.</summary>
        public void End()
        {
            lock (Entries)
                Entries.Remove(this);
        }
    }

    private sealed class Entry(string name) : Work, IDisposable
    {
        public override string Name => name;

        public void Dispose() => End();
    }
}
