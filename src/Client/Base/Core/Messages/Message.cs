namespace Castellan.Client;

/// <summary>
/// The message bus. A message reaches the listeners of its id at once, in the order in which they registered, and then the scripts.
/// Main thread only.
/// </summary>
public sealed class Message
{
    private readonly Dictionary<int, Listeners> msgDic = [];

    private Message()
    {
    }

    public static Message Instance { get; } = new();

    /// <summary>Registers a listener, once. One added during a dispatch of the id first hears the next.</summary>
    public void Add(int cmd, IMessage msg)
    {
        if (!msgDic.TryGetValue(cmd, out var listeners))
            msgDic[cmd] = listeners = new Listeners();
        if (!listeners.Slots.Contains(msg))
            listeners.Slots.Add(msg);
    }

    /// <summary>Takes a listener off, also from a dispatch that has not reached it yet.</summary>
    public void Remove(int cmd, IMessage msg)
    {
        if (msgDic.TryGetValue(cmd, out var listeners) && listeners.Slots.IndexOf(msg) is >= 0 and var slot)
            listeners.Slots[slot] = null;
    }

    public void Clear() => msgDic.Clear();

    /// <summary>Dispatches a message. An exception of a listener ends the dispatch and reaches the caller.</summary>
    public void Send(int cmd, params object?[]? data) => ExecMsg(cmd, data);

    /// <inheritdoc cref="Send"/>
    public void ExecMsg(int cmd, object?[]? data)
    {
        if (msgDic.TryGetValue(cmd, out var listeners))
            Dispatch(cmd, data, listeners);

        GameScripts.Current.Call("SceneManager", "TransmitGlobalMessage", [cmd, .. data ?? []]);
    }

    // Arguments that the sender left out reach the listeners as null, as sent; the scripts always get an array.
    private void Dispatch(int cmd, object?[]? data, Listeners listeners)
    {
        var slots = listeners.Slots;
        listeners.Dispatches++;
        try
        {
            for (int i = 0, count = slots.Count; i < count; i++)
                slots[i]?.RecvMsg(cmd, data);
        }
        finally
        {
            // A listener may send the same id again. Only the outermost dispatch may shift the slots that the others are walking.
            if (--listeners.Dispatches == 0)
                DropBlankSlots(cmd, listeners);
        }
    }

    private void DropBlankSlots(int cmd, Listeners listeners)
    {
        listeners.Slots.RemoveAll(static slot => slot == null);
        if (listeners.Slots.Count == 0 && msgDic.GetValueOrDefault(cmd) == listeners)
            msgDic.Remove(cmd);
    }

    /// <summary>The listeners of one id; a removed one leaves a blank slot.</summary>
    private sealed class Listeners
    {
        public readonly List<IMessage?> Slots = [];
        public int Dispatches;
    }
}
