namespace Castellan.Client;

/// <summary>Keeps the order in which objects were parked, so that the pool can drop the oldest.</summary>
/// <param name="maxCount">How many may be parked before the pool is trimmed.</param>
/// <param name="freeToCount">How many are left after trimming.</param>
public sealed class PoolLru(int maxCount, int freeToCount)
{
    /// <summary>The name of every parked object, newest first.</summary>
    private readonly LinkedList<string> mainList = [];

    /// <summary>Each name's nodes of that list, newest first.</summary>
    private readonly Dictionary<string, LinkedList<LinkedListNode<string>>> key2Node = [];

    /// <summary>Notes a parked object, and tells whether there are now too many.</summary>
    public bool Add(string name)
    {
        key2Node.GetOrAdd(name).AddFirst(mainList.AddFirst(name));
        return mainList.Count > maxCount;
    }

    /// <summary>Notes that the newest object of a name was taken.</summary>
    public void Remove(string name)
    {
        if (key2Node.GetValueOrDefault(name) is not { First: { } newest } nodes)
            return;
        mainList.Remove(newest.Value);
        nodes.RemoveFirst();
    }

    /// <summary>When there are too many, forgets the oldest and gives their names, one for each object to destroy.</summary>
    public List<string> RemoveOutOfMax()
    {
        List<string> dropped = [];
        var keep = mainList.Count > maxCount ? freeToCount : maxCount;
        while (mainList.Count > keep && mainList.Last is { Value: var name })
        {
            mainList.RemoveLast();
            key2Node[name].RemoveLast();
            dropped.Add(name);
        }

        return dropped;
    }
}
