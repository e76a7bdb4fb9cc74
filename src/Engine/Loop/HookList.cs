using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Castellan.Engine;

/// <summary>The behaviours that one per-frame hook is called on, in order. They may come and go while it runs.</summary>
/// <remarks>
/// A frame walks this once for each behaviour that has the hook, so it is one compact array that holds beside each behaviour
/// a delegate bound to it and to its class's own override, made the first time the behaviour is added. A call then needs no
/// choice of hook and no lookup of the method in the behaviour's class, and it reads the delegate rather than the behaviour's
/// own object, which lies scattered over the heap. A plain virtual call reads that object, and costs more for each behaviour
/// among ten thousand than among a thousand.
/// </remarks>
internal sealed class HookList(Hook hook)
{
    private const int FirstCapacity = 16;

    private readonly Dictionary<Behaviour, int> places = [];
    private readonly Dictionary<Type, MethodInfo?> overrides = [];

    // Kept as long as the behaviour lives, so that one which is switched off and on again needs no new delegate.
    private readonly ConditionalWeakTable<Behaviour, Action> calls = [];
    private Entry[] entries = [];
    private int count;
    private int calling;
    private int highestOrder = int.MinValue;
    private bool needsTidying;

    /// <summary>A behaviour that does not override the hook is left out, and so costs nothing a frame.</summary>
    public void Add(Behaviour behaviour)
    {
        if (OverrideIn(behaviour.GetType()) is not { } method || !places.TryAdd(behaviour, count))
            return;

        if (count == entries.Length)
            Array.Resize(ref entries, Math.Max(FirstCapacity, count * 2));
        entries[count++] = new Entry(behaviour, CallOf(behaviour, method));
        needsTidying |= behaviour.UpdateOrder < highestOrder;
        highestOrder = Math.Max(highestOrder, behaviour.UpdateOrder);
    }

    public void Remove(Behaviour behaviour)
    {
        if (!places.Remove(behaviour, out var place))
            return;

        entries[place] = default;
        needsTidying = true;
    }

    /// <summary>
    /// Calls the hook on each behaviour that was here when the walk began and is still here when its turn comes. An exception
    /// is logged and ends only its own call, and the walk goes on after it.
    /// </summary>
    public void Run()
    {
        if (needsTidying)
            Tidy();

        var end = count;
        for (var next = 0; next < end;)
        {
            // One guard for the whole walk rather than one a call: the loop inside keeps its counter in a register.
            try
            {
                CallFrom(next, end);
                next = end;
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                next = calling + 1;
            }
        }
    }

    private void CallFrom(int first, int end)
    {
        for (var i = first; i < end; i++)
        {
            // Written, never read here: the guard learns from it which call threw.
            calling = i;

            // The array is read afresh for each call: a hook may add behaviours, which can move it.
            entries[i].Call?.Invoke();
        }
    }

    // Closes the gaps and sorts in one pass. Insertion is stable, and all but linear on a list that is nearly in order.
    private void Tidy()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (entries[i] is not { Behaviour: { } behaviour } entry)
                continue;

            var place = kept++;
            for (; place > 0 && entries[place - 1].Behaviour!.UpdateOrder > behaviour.UpdateOrder; place--)
                Put(entries[place - 1], place);
            if (place != i)
                Put(entry, place);
        }

        Array.Clear(entries, kept, count - kept);
        count = kept;
        needsTidying = false;
    }

    private void Put(Entry entry, int place)
    {
        entries[place] = entry;
        places[entry.Behaviour!] = place;
    }

    private Action CallOf(Behaviour behaviour, MethodInfo method)
    {
        if (!calls.TryGetValue(behaviour, out var call))
            calls.Add(behaviour, call = method.CreateDelegate<Action>(behaviour));
        return call;
    }

    /// <summary>
    /// The method that a behaviour of this class runs for the hook, or null where that is the empty one of <see cref="Behaviour"/>.
    /// </summary>
    private MethodInfo? OverrideIn(Type type)
    {
        if (!overrides.TryGetValue(type, out var method))
            overrides[type] = method = FindOverride(type);
        return method;
    }

    // From the class itself upwards, the first method of the hook's name that takes the place of the base class's; a method
    // that merely hides it under the same name is passed over.
    private MethodInfo? FindOverride(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var owner = type; owner != typeof(Behaviour) && owner is not null; owner = owner.BaseType)
        {
            var method = owner.GetMethod($"On{hook}", Declared, Type.EmptyTypes);
            if (TakesThePlace(method))
                return method;
        }

        return null;
    }

    private static bool TakesThePlace([NotNullWhen(true)] MethodInfo? method) =>
        method is { IsVirtual: true, IsAbstract: false }
        && (method.Attributes & MethodAttributes.VtableLayoutMask) == MethodAttributes.ReuseSlot
        && method.GetBaseDefinition().DeclaringType == typeof(Behaviour);

    private readonly record struct Entry(Behaviour? Behaviour, Action? Call);
}
