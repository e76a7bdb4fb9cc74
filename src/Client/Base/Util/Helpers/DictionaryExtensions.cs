using System.Runtime.InteropServices;

namespace Castellan.Client;

/// <summary>For tables whose entries are made on first use.</summary>
public static class DictionaryExtensions
{
    public static TValue GetOrAdd<TKey, TValue>(this Dictionary<TKey, TValue> table, TKey key)
        where TKey : notnull
        where TValue : class, new() => CollectionsMarshal.GetValueRefOrAddDefault(table, key, out _) ??= new TValue();
}
