namespace Castellan.Client;

/// <summary>The queue through which worker threads hand work to the main thread.</summary>
public sealed class MainThreadManager
{
    private readonly Lock mutex = new();
    private readonly List<Action> actions = [];

    // Outlives a pass, so that the actions behind one that throws run in the next frame.
    private readonly Queue<Action> batch = new();

    private MainThreadManager()
    {
    }

    public static MainThreadManager Instance { get; } = new();

    /// <summary>Has the action run in the next pass. Safe on any thread.</summary>
    public void CallOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (mutex)
            actions.Add(action);
    }

    /// <summary>Runs the actions posted so far, in order; those that they post wait for the next pass.</summary>
    public void Update()
    {
        lock (mutex)
        {
            foreach (var action in actions)
                batch.Enqueue(action);
            actions.Clear();
        }

        while (batch.TryDequeue(out var action))
            action();
    }
}
