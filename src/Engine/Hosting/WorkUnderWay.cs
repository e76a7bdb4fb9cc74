namespace Castellan.Engine;

/// <summary>
/// Tallies the work that runs on real time beside the frame loop: requests, file reads, workers, connections being made. A host
/// that steps its clock waits for the tally to empty before it moves the clock, so that no time-out measured on the frame clock
/// can overtake work that is merely slow.
/// </summary>
public static class WorkUnderWay
{
    private static readonly HashSet<Work> Entries = [];
    private static int awaited;

    public static bool Any
    {
        get
        {
            lock (Entries)
                return Entries.Count > 0;
        }
    }

    /// <summary>Whether any of it is work that something in the frames waits for, unlike a report sent and forgotten.</summary>
    public static bool AnyAwaited
    {
        get
        {
            lock (Entries)
                return awaited > 0;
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
    /// <param name="isAwaited">Whether something in the frames waits for it to end; see <see cref="AnyAwaited"/>.</param>
    public static IDisposable Begin(string name, bool isAwaited = true)
    {
        var entry = new Entry(name, isAwaited);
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

        /// <summary>Whether something in the frames waits for it to end. It must not change while the work is under way.</summary>
        public virtual bool IsAwaited => true;

        public void Begin()
        {
            lock (Entries)
            {
                if (Entries.Add(this) && IsAwaited)
                    awaited++;
            }
        }

        /// <summary>Ending it again does nothing.</summary>
        public void End()
        {
            lock (Entries)
            {
                if (Entries.Remove(this) && IsAwaited)
                    awaited--;
            }
        }
    }

    private sealed class Entry(string name, bool isAwaited) : Work, IDisposable
    {
        public override string Name => name;

        public override bool IsAwaited => isAwaited;

        public void Dispose() => End();
    }
}
