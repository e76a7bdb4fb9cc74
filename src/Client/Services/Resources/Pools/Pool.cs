namespace Castellan.Client;

/// <summary>Recycles plain objects of one type.</summary>
public sealed class Pool<T>
    where T : IClear, IDispose, new()
{
    private readonly Stack<T> pool = [];

    public T Get() => pool.TryPop(out var item) ? item : new T();

    public void Add(T item)
    {
        item.Clear();
        pool.Push(item);
    }

    /// <summary>Disposes the parked objects. The pool stays usable.</summary>
    public void Dispose()
    {
        while (pool.TryPop(out var item))
            item.Dispose();
    }
}
