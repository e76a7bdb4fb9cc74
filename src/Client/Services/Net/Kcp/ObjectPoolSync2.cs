namespace Castellan.Client;

/// <summary>A recycler that any thread may return to while one thread takes from it.</summary>
public sealed class ObjectPoolSync2<T> : ObjectPool<T> where T : class, new()
{
    private readonly Lock locker = new();

    public ObjectPoolSync2(Func<T>? createNew = null, Action<T>? resetFunc = null) : base(createNew, resetFunc) => returnQue = [];

    public override T Get()
    {
        if (getQue.Count == 0)
        {
            lock (locker)
                kcpUtil.Swap(ref getQue, ref returnQue);
        }

        return base.Get();
    }

    public override void Return(T item)
    {
        lock (locker)
            base.Return(item);
    }
}
