using System.Collections.Concurrent;

namespace Castellan.LocalServers;

/// <summary>The latest entries of a record that would otherwise grow for as long as the servers run. Safe on any thread.</summary>
internal sealed class Journal<T>
{
    private const int Capacity = 10_000;

    private readonly ConcurrentQueue<T> entries = new();

    public IReadOnlyList<T> Entries => [.. entries];

    public void Add(T entry)
    {
        entries.Enqueue(entry);
        if (entries.Count > Capacity)
            entries.TryDequeue(out _);
    }

    public void Clear() => entries.Clear();
}
