namespace Castellan.Client;

/// <summary>A queue for many producers and one consumer, who holds the lock only to swap a full queue for an empty one.</summary>
public sealed class QueueSync<T>(int capacity = 0)
{
    private readonly Lock locker = new();
    private Queue<T> inQue = new(capacity);
    private Queue<T> outQue = new(capacity);

    public int Count
    {
        get
        {
            lock (locker)
                return inQue.Count + outQue.Count;
        }
    }

    public void Enqueue(T item)
    {
        lock (locker)
            inQue.Enqueue(item);
    }

    public void DequeueAll(Action<T>? action)
    {
        if (action == null)
            return;

        // What an earlier call left behind goes first, or the swap would put it after newer items.
        Drain(outQue, action);
        Drain(Refilled(), action);
    }

    /// <exception cref="InvalidOperationException">There is no item.</exception>
    public T Dequeue() => Refilled().Dequeue();

    /// <summary>Takes an item that has already been swapped to the consumer's side.</summary>
    public T DequeueUnsafe() => outQue.Dequeue();

    public T Peek() => Refilled().Peek();

    private static void Drain(Queue<T> queue, Action<T> action)
    {
        while (queue.TryDequeue(out var item))
            action(item);
    }

    private Queue<T> Refilled()
    {
        if (outQue.Count == 0)
        {
            lock (locker)
                kcpUtil.Swap(ref inQue, ref outQue);
        }

        return outQue;
    }
}
