namespace Castellan.Client;

/// <summary>Recycles plain objects by key.</summary>
public sealed class PoolKV<TKey, TValue> : KeyedPool<TKey, TValue>
    where TKey : notnull
    where TValue : class, IClear, IDispose, new()
{
    /// <summary>Says which class a key's new objects are of. The first registration of a key holds.</summary>
    public void RegType(TKey key, Type type) => typeDic.TryAdd(key, type);

    public TValue Get(TKey key) =>
        TakeParked(key) ?? (typeDic.TryGetValue(key, out var type) ? (TValue?)Activator.CreateInstance(type) : null) ?? new TValue();
}
