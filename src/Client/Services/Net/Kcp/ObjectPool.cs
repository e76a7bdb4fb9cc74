/*
 * Hands out objects that were given back earlier, oldest first, and makes a new one when none is
 * waiting.
 */
namespace Castellan.Client;

/// <summary>A first-in, first-out recycler for one thread.</summary>
public class ObjectPool<T> where T : class, new()
{
    protected Queue<T?> getQue = [];
    protected Queue<T?> returnQue;

    private readonly Func<T>? m_createNew;
    private readonly Action<T>? m_resetFunc;

    /// <summary>
    /// Both fields start as one queue, so a returned item can be taken at once.
    /// </summary>
    public ObjectPool(Func<T>? createNew = null, Action<T>? resetFunc = null) =>
        (returnQue, m_createNew, m_resetFunc) = (getQue, createNew, resetFunc);

    public virtual T Get() => getQue.TryDequeue(out var item) && item != null ? item : m_createNew?.Invoke() ?? new T();

    public virtual void Return(T item)
    {
        m_resetFunc?.Invoke(item);
        returnQue.Enqueue(item);
    }
}
