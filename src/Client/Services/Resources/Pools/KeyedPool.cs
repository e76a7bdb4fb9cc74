namespace Castellan.Client;

/// <summary>Recycles objects by key, each key with a class of its own.</summary>
public abstract class KeyedPool<TKey, TValue>
    where TKey : notnull
    where TValue : class, IClear, IDispose
{
    private protected readonly Dictionary<TKey, Type> typeDic = [];
    private readonly Dictionary<TKey, Stack<TValue>> pool = [];

    public void Add(TKey key, TValue value)
    {
        value.Clear();
        pool.GetOrAdd(key).Push(value);
    }

    /// <summary>Disposes the parked objects and forgets every key.</summary>
    public virtual void Dispose()
    {
        foreach (var value in pool.Values.SelectMany(parked => parked))
            value.Dispose();
        pool.Clear();
        typeDic.Clear();
    }

    private protected TValue? TakeParked(TKey key) => pool.TryGetValue(key, out var parked) && parked.TryPop(out var value) ? value : null;
}
