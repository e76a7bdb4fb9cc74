namespace Castellan.Client;

/// <summary>Recycles components by key, each on its own instance of the key's template.</summary>
public sealed class PoolGO<TKey, TValue> : KeyedPool<TKey, TValue>
    where TKey : notnull
    where TValue : Component, IClear, IDispose
{
    private readonly Dictionary<TKey, SceneObject> templateDic = [];

    /// <summary>Says what a key's new objects are made of. The first registration of a key holds.</summary>
    public void RegType(TKey key, Type type, SceneObject template)
    {
        if (typeDic.TryAdd(key, type))
            templateDic[key] = template;
    }

    /// <summary>Null when nothing is parked under the key and the key is not registered.</summary>
    public TValue? Get(TKey key) =>
        TakeParked(key) ?? (typeDic.TryGetValue(key, out var type) ? (TValue)templateDic[key].Instantiate().AddComponent(type) : null);

    public override void Dispose()
    {
        base.Dispose();
        templateDic.Clear();
    }
}
