using System.Reflection;

namespace Castellan.Engine;

/// <summary>The behaviours that one per-frame hook is called on, in order. They may come and go while it runs.</summary>
internal sealed class HookList(Hook hook)
{
    private readonly List<Behaviour?> entries = [];
    private readonly Dictionary<Behaviour, int> places = [];
    private readonly Dictionary<Type, bool> overriders = [];
    private int highestOrder = int.MinValue;
    private bool needsTidying;

    /// <summary>A behaviour that does not override the hook is left out, and so costs nothing a frame.</summary>
    public void Add(Behaviour behaviour)
    {
        if (!Overrides(behaviour.GetType()) || !places.TryAdd(behaviour, entries.Count))
            return;

        entries.Add(behaviour);
        needsTidying |= behaviour.UpdateOrder < highestOrder;
        highestOrder = Math.Max(highestOrder, behaviour.UpdateOrder);
    }

    public void Remove(Behaviour behaviour)
    {
        if (!places.Remove(behaviour, out var place))
            return;

        entries[place] = null;
        needsTidying = true;
    }

    public void Run()
    {
        if (needsTidying)
            Tidy();

        for (int i = 0, count = entries.Count; i < count; i++)
            entries[i]?.Call(hook);
    }

    // Closes the gaps and sorts in one pass. Insertion is stable, and all but linear on a list that is nearly in order.
    private void Tidy()
    {
        var count = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not { } behaviour)
                continue;

            var place = count++;
            for (; place > 0 && entries[place - 1] is { } earlier && earlier.UpdateOrder > behaviour.UpdateOrder; place--)
                Put(earlier, place);
            if (place != i)
                Put(behaviour, place);
        }

        entries.RemoveRange(count, entries.Count - count);
        needsTidying = false;
    }

    private void Put(Behaviour behaviour, int place)
    {
        entries[place] = behaviour;
        places[behaviour] = place;
    }

    private bool Overrides(Type type)
    {
        if (!overriders.TryGetValue(type, out var overrides))
        {
            var method = type.GetMethod($"On{hook}", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            overriders[type] = overrides = method?.DeclaringType != typeof(Behaviour);
        }

        return overrides;
    }
}
