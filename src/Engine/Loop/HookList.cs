using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace Castellan.Engine;

/// <summary>The behaviours that one per-frame hook is called on, in order. They may come and go while it runs.</summary>
/// <remarks>
/// A frame walks this once for each behaviour that has the hook, so it is one compact array that holds beside each behaviour
/// the caller of its class's own override, which every behaviour of that class shares. A call then reads the array and nothing
/// else that is not already in the cache: neither the behaviour's object, which lies scattered over the heap and which a
/// virtual call reads for its class, nor an object of its own for each behaviour, as a delegate bound to it would be. Either
/// makes a behaviour cost more among ten thousand than among a thousand, once the frame's walk no longer fits the cache.
/// </remarks>
internal sealed class HookList(Hook hook)
{
    private const int FirstCapacity = 16;

    private readonly Dictionary<Behaviour, int> places = [];
    private readonly Dictionary<Type, Action<Behaviour>?> callers = [];
    private Entry[] entries = [];
    private int count;
    private int calling;
    private int highestOrder = int.MinValue;
    private bool needsTidying;

    /// <summary>A behaviour that does not override the hook is left out, and so costs nothing a frame.</summary>
    public void Add(Behaviour behaviour)
    {
        if (CallerOf(behaviour.GetType()) is not { } caller || !places.TryAdd(behaviour, count))
            return;

        if (count == entries.Length)
            Array.Resize(ref entries, Math.Max(FirstCapacity, count * 2));
        entries[count++] = new Entry(behaviour, caller);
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
            var (behaviour, caller) = entries[i];
            caller?.Invoke(behaviour!);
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

    /// <summary>
    /// What calls the hook on a behaviour of this class, or null where that would run the empty one of <see cref="Behaviour"/>.
    /// </summary>
    private Action<Behaviour>? CallerOf(Type type)
    {
        if (!callers.TryGetValue(type, out var caller))
            callers[type] = caller = FindOverride(type) is { } method ? CallerOf(method) : null;
        return caller;
    }

    // A method of two instructions that calls the override itself: "call", unlike "callvirt", runs the method that it names and
    // does not look in the object for its class's. It is given only behaviours of the classes that run this override.
    private static Action<Behaviour> CallerOf(MethodInfo method)
    {
        var caller = new DynamicMethod(
            $"{method.DeclaringType!.Name}.{method.Name}", null, [typeof(MethodInfo), typeof(Behaviour)], typeof(Behaviour).Module, skipVisibility: true);
        var code = caller.GetILGenerator();
        code.Emit(OpCodes.Ldarg_1);
        code.Emit(OpCodes.Call, method);
        code.Emit(OpCodes.Ret);
        return caller.CreateDelegate<Action<Behaviour>>(method);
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

    private readonly record struct Entry(Behaviour? Behaviour, Action<Behaviour>? Caller);
}
