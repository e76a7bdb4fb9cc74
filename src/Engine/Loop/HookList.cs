using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Castellan.Engine;

/// <summary>The behaviours that one per-frame hook is called on, in order. They may come and go while it runs.</summary>
/// <remarks>
/// A frame walks this once for each behaviour that has the hook, so it is one compact array of the behaviours, each beside the
/// caller of its class's own override. The caller walks a whole run of behaviours of its class and calls the override on each
/// directly, so a call reads the array and nothing else that is not already in the cache: neither the behaviour's object, which
/// lies scattered over the heap and which a virtual call reads for its class, nor an object of its own for each behaviour, as a
/// delegate bound to it would be. Either makes a behaviour cost more among ten thousand than among a thousand, once the frame's
/// walk no longer fits the cache.
/// <para>
/// The plain path, which the setting "hooks.fastPaths" set to false takes, keeps the list but calls each hook through the behaviour's
/// virtual method, with the same results: the written callers are checked against it, and it is the way back should one of them ever be
/// in doubt.
/// </para>
/// </remarks>
internal sealed class HookList
{
    private const int FirstCapacity = 16;

    private static readonly MethodInfo ReachMethod =
        typeof(HookList).GetMethod(nameof(Reach), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly RunCaller PlainCaller = CallPlainly;

    private readonly Hook hook;
    private readonly Dictionary<Behaviour, int> places = [];
    private readonly Dictionary<Type, RunCaller?> callers = [];
    private bool? fastPaths;
    private Entry[] entries = [];
    private int count;
    private int calling;
    private int highestOrder = int.MinValue;
    private bool needsTidying;

    /// <param name="hook">One of the per-frame hooks.</param>
    /// <param name="fastPaths">Whether to write a caller for each class; by default, as the setting says when the first is needed.</param>
    public HookList(Hook hook, bool? fastPaths = null)
    {
        this.hook = hook;
        this.fastPaths = fastPaths;
    }

    /// <summary>Whether each class has a caller written for it, rather than the one caller of the plain path.</summary>
    public bool FastPaths => fastPaths ??= EngineSettings.HookFastPaths.Value;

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

        // The caller stays, so that the runs of a walk under way do not change.
        entries[place] = entries[place] with { Behaviour = null };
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
            // One guard for the whole walk rather than one a call: the loop inside keeps its counter in a register. A caller that
            // fails before it reaches anyone costs the first of the rest its call, so that the walk always moves on.
            calling = next;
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

    // Hands each run of behaviours of one class to that class's caller.
    private void CallFrom(int first, int end)
    {
        for (var start = first; start < end;)
        {
            var caller = entries[start].Caller!;
            var stop = start + 1;
            while (stop < end && entries[stop].Caller == caller)
                stop++;
            caller(this, start, stop);
            start = stop;
        }
    }

    // The caller's step to a place: noted for the guard, and read afresh from the array, which a hook that adds behaviours can
    // move. Null where a behaviour has left.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Behaviour? Reach(int place)
    {
        calling = place;
        return entries[place].Behaviour;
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
    /// What calls the hook on behaviours of this class, or null where that would run the empty one of <see cref="Behaviour"/>.
    /// </summary>
    private RunCaller? CallerOf(Type type)
    {
        if (!callers.TryGetValue(type, out var caller))
            callers[type] = caller = FindOverride(type) is not { } method ? null : FastPaths ? CallerOf(method) : PlainCaller;
        return caller;
    }

    // The plain path's caller, for behaviours of any class: a virtual call, which reads each behaviour's object for its class.
    private static void CallPlainly(HookList list, int first, int end)
    {
        for (; first < end; first++)
            list.Reach(first)?.CallEachFrame(list.hook);
    }

    /// <summary>
    /// Writes a method that does what this would do if C# could name an override without its class choosing it again:
    /// <code>
    /// for (; first &lt; end; first++)
    /// {
    ///     if (list.Reach(first) is { } behaviour)
    ///         behaviour.[method]();
    /// }
    /// </code>
    /// The instruction "call", unlike "callvirt", runs the method that it names, so the behaviour's object is not read to find
    /// it. The list gives the caller only behaviours of the class that it was written for.
    /// </summary>
    private static RunCaller CallerOf(MethodInfo method)
    {
        // Bound to its first parameter, so that calling it does not shift the others; the override serves, and names it.
        var caller = new DynamicMethod(
            $"{method.DeclaringType!.Name}.{method.Name}",
            returnType: null,
            [typeof(MethodInfo), typeof(HookList), typeof(int), typeof(int)],
            typeof(HookList).Module,
            skipVisibility: true);
        const short List = 1, First = 2, End = 3;

        var code = caller.GetILGenerator();
        var behaviour = code.DeclareLocal(typeof(Behaviour));
        var (body, next, test) = (code.DefineLabel(), code.DefineLabel(), code.DefineLabel());
        code.Emit(OpCodes.Br, test);

        code.MarkLabel(body);
        code.Emit(OpCodes.Ldarg, List);
        code.Emit(OpCodes.Ldarg, First);
        code.Emit(OpCodes.Call, ReachMethod);
        code.Emit(OpCodes.Stloc, behaviour);
        code.Emit(OpCodes.Ldloc, behaviour);
        code.Emit(OpCodes.Brfalse, next);
        code.Emit(OpCodes.Ldloc, behaviour);
        code.Emit(OpCodes.Call, method);

        code.MarkLabel(next);
        code.Emit(OpCodes.Ldarg, First);
        code.Emit(OpCodes.Ldc_I4_1);
        code.Emit(OpCodes.Add);
        code.Emit(OpCodes.Starg, First);

        code.MarkLabel(test);
        code.Emit(OpCodes.Ldarg, First);
        code.Emit(OpCodes.Ldarg, End);
        code.Emit(OpCodes.Blt, body);
        code.Emit(OpCodes.Ret);
        return caller.CreateDelegate<RunCaller>(method);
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

    /// <summary>
    /// Calls the hook on the behaviours from first up to end, which are all of one class unless this is the plain path's caller, and
    /// passes over the gaps.
    /// </summary>
    private delegate void RunCaller(HookList list, int first, int end);

    private readonly record struct Entry(Behaviour? Behaviour, RunCaller? Caller);
}
