namespace Castellan.Client;

/// <summary>A node of a <see cref="BFS"/> graph.</summary>
public sealed class BFSEntity
{
    public const int Unreached = int.MaxValue;

    public int id;

    /// <summary>The neighbours' ids. Every link is listed at both its ends.</summary>
    public List<int> nodes = [];

    /// <summary>The hops from the start of the running search.</summary>
    public int num = Unreached;
}
