using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>
/// The native objects that one state's scripts hold. Each has one userdata, which holds the number of the object's slot here,
/// and is kept alive until the interpreter collects that.
/// </summary>
internal sealed unsafe class ScriptObjects
{
    private const int FirstSlots = 64;
    private const int FirstPeekers = 64;
    private const int NoSlot = -1;

    private readonly LuaState state;
    private readonly GCHandle self;
    private readonly Dictionary<object, int> slotsByObject = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, ScriptClass> classes = [];
    private readonly Dictionary<Type, (ScriptClass Class, bool MayBeDestroyed)> nearestClasses = [];
    private readonly Dictionary<nint, Conversion> kindsByMetatable = [];
    private readonly Dictionary<string, LuaTable> metatablesByKind = [];

    // An array rather than a list, since a peek pays for every load between it and the reader.
    private Peeker[] peekers = new Peeker[FirstPeekers];
    private int peekerCount;
    private Slot[] slots = new Slot[FirstSlots];
    private int usedSlots;
    private int firstFree = NoSlot;

    public ScriptObjects(LuaState state)
    {
        this.state = state;
        self = GCHandle.Alloc(this, GCHandleType.Weak);
    }

    /// <summary>The finaliser of every object's userdata.</summary>
    /// <remarks>
    /// It is a field of the objects' metatable, so a script may call it too, with anything: it releases only a userdata of its own that
    /// the scripts can no longer reach, which the collector has dropped from the table of objects before it runs the finaliser.
    /// </remarks>
    public static int Release(LuaStack stack)
    {
        var objects = stack.State.Objects;
        var payload = PayloadAt(stack, 1);
        if (payload != null && !objects.IsReachable(stack, payload))
            objects.Free(payload->Slot, payload);
        return 0;
    }

    /// <summary>The object of the userdata at a position, or null for any other value.</summary>
    public object? At(LuaStack stack, int position)
    {
        var payload = PayloadAt(stack, position);
        return payload != null ? Resolve(payload) : null;
    }

    /// <summary>
    /// The object at position 1 of a tested call, which the script half has found to be one of a class's objects and has handed over
    /// in <see cref="TestedValues"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? AtTested(TestedValues* tested) => Resolve((Payload*)tested->Target);

    /// <summary>The object of the userdata at a position, or null for any other value and for an object that counts as missing.</summary>
    public object? LiveAt(LuaStack stack, int position)
    {
        var payload = PayloadAt(stack, position);
        return payload != null ? ResolveLive(payload) : null;
    }

    /// <summary>The object at position 1 of a tested call, as <see cref="AtTested"/>; null for one that counts as missing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? LiveAtTested(TestedValues* tested) => ResolveLive((Payload*)tested->Target);

    /// <summary>
    /// The native function through which compiled scripts read a plain variable, called as
    /// <c>int (*)(void *payload, int peeker, double *value)</c>; it gives a kind of <see cref="Peeker"/>'s, the value in place.
    /// </summary>
    public static nint PeekEntry => (nint)(delegate* unmanaged<Payload*, int, double*, int>)&Peek;

    public void Push(LuaStack stack, object? value)
    {
        if (value is null)
        {
            stack.PushNil();
            return;
        }

        stack.PushRegistered(state.Boundary.Objects);
        if (!slotsByObject.TryGetValue(value, out var slot) || !TryPushKnown(stack, slot))
            PushNew(stack, value);
        lua_remove(stack.Thread, -2);
    }

    /// <summary>Lets go of the handle by which payloads name this table of objects, once the interpreter is closed.</summary>
    public void Close() => self.Free();

    /// <summary>The class of exactly this type, which is made empty when first asked for.</summary>
    public ScriptClass ClassFor(Type type)
    {
        if (!classes.TryGetValue(type, out var found))
        {
            classes[type] = found = new ScriptClass(state);
            nearestClasses.Clear();
        }

        return found;
    }

    public void AddValueKind(Conversion kind, LuaTable metatable)
    {
        kindsByMetatable[metatable.Identity] = kind;
        metatablesByKind[kind.Kind] = metatable;
    }

    public Conversion? ValueKindAt(LuaStack stack, int position) => kindsByMetatable.GetValueOrDefault(stack.MetatableAt(position));

    public LuaTable? MetatableOfKind(string kind) => metatablesByKind.GetValueOrDefault(kind);

    /// <summary>Keeps a peeker, and gives the number by which scripts name it to <see cref="PeekEntry"/>.</summary>
    public int AddPeeker(Peeker peeker)
    {
        if (peekerCount == peekers.Length)
            Array.Resize(ref peekers, peekers.Length * 2);
        peekers[peekerCount] = peeker;
        return peekerCount++;
    }

    // The script half has found the payload among the objects made of the class (the boundary's `classes`), so it is one of ours
    // and may be read; whatever else fails here, the native reader that the script falls back on reports as ever.
    [UnmanagedCallersOnly]
    private static int Peek(Payload* payload, int peeker, double* value)
    {
        *value = 0;
        try
        {
            if (GCHandle.FromIntPtr(payload->Objects).Target is not ScriptObjects objects
                || (uint)peeker >= (uint)objects.peekerCount
                || objects.ResolveLive(payload, out var type) is not { } owner)
            {
                return Peeker.Missed;
            }

            return objects.peekers[peeker].Read(owner, type!, out *value);
        }
        catch (Exception)
        {
            return Peeker.Missed;
        }
    }

    /// <summary>The memory of a userdata at a position that is the size of a payload, or null for any other value.</summary>
    private static Payload* PayloadAt(LuaStack stack, int position)
    {
        // A userdata of the interpreter's libraries may be smaller than ours, so its size is asked before its payload is read.
        if (lua_type(stack.Thread, position) != LuaType.UserData || lua_objlen(stack.Thread, position) != (nuint)sizeof(Payload))
            return null;
        return (Payload*)lua_touserdata(stack.Thread, position);
    }

    /// <summary>Whether the table of objects still holds a payload's userdata, as it does for as long as scripts can reach it.</summary>
    private bool IsReachable(LuaStack stack, Payload* payload)
    {
        stack.PushRegistered(state.Boundary.Objects);
        lua_rawgeti(stack.Thread, -1, payload->Slot);
        var held = lua_touserdata(stack.Thread, -1) == (nint)payload;
        stack.Pop(2);
        return held;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private object? Resolve(Payload* payload)
    {
        var slot = payload->Slot;
        return (uint)slot < (uint)usedSlots && slots[slot].Payload == payload ? slots[slot].Value : null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private object? ResolveLive(Payload* payload) => ResolveLive(payload, out _);

    /// <summary>The object of a payload unless it counts as missing, and its type as it was when the object was pushed.</summary>
    /// <remarks>Only an object of a kind that can be destroyed costs a question to the host.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private object? ResolveLive(Payload* payload, out Type? type)
    {
        var slot = payload->Slot;
        if ((uint)slot < (uint)usedSlots && slots[slot].Payload == payload)
        {
            ref var found = ref slots[slot];
            if (!found.MayBeDestroyed || !state.Host.IsDestroyed(found.Value!))
            {
                type = found.Type;
                return found.Value;
            }
        }

        type = null;
        return null;
    }

    private static bool TryPushKnown(LuaStack stack, int slot)
    {
        lua_rawgeti(stack.Thread, -1, slot);
        if (!stack.IsNil(-1))
            return true;

        stack.Pop();
        return false;
    }

    private void PushNew(LuaStack stack, object value)
    {
        // Making the userdata may run the finalisers of others, which free slots; so the slot is taken after it.
        var payload = (Payload*)lua_newuserdata(stack.Thread, (nuint)sizeof(Payload));
        var (nearest, mayBeDestroyed) = NearestClass(value.GetType());
        var slot = Take(value, payload, mayBeDestroyed);
        *payload = new Payload(GCHandle.ToIntPtr(self), slot);
        var metatable = nearest.Metatable.Slot;
        stack.SetMetatableOfTop(metatable);
        RecordClass(stack, metatable);
        stack.PushCopy(-1);
        lua_rawseti(stack.Thread, -3, slot);
        slotsByObject[value] = slot;
    }

    /// <summary>Notes the class of the new userdata on top, which is what the script half's fast paths trust it to be.</summary>
    private void RecordClass(LuaStack stack, int metatable)
    {
        stack.PushRegistered(state.Boundary.Classes);
        stack.PushCopy(-2);
        stack.PushRegistered(metatable);
        lua_rawset(stack.Thread, -3);
        stack.Pop();
    }

    private int Take(object value, Payload* payload, bool mayBeDestroyed)
    {
        var slot = firstFree;
        if (slot != NoSlot)
        {
            firstFree = slots[slot].NextFree;
        }
        else
        {
            if (usedSlots == slots.Length)
                Array.Resize(ref slots, slots.Length * 2);
            slot = usedSlots++;
        }

        slots[slot] = new Slot
        {
            Value = value,
            Type = value.GetType(),
            Payload = payload,
            MayBeDestroyed = mayBeDestroyed,
            NextFree = NoSlot,
        };
        return slot;
    }

    private void Free(int slot, Payload* payload)
    {
        if ((uint)slot >= (uint)usedSlots || slots[slot].Payload != payload)
            return;

        // The object may have been pushed again, as a new userdata, while this one waited for its finaliser.
        var released = slots[slot].Value!;
        if (slotsByObject.GetValueOrDefault(released, NoSlot) == slot)
            slotsByObject.Remove(released);
        slots[slot] = new Slot { NextFree = firstFree };
        firstFree = slot;
    }

    /// <summary>The class whose metatable an object of a type gets, and whether such an object is one that the host can destroy.</summary>
    private (ScriptClass Class, bool MayBeDestroyed) NearestClass(Type type)
    {
        if (!nearestClasses.TryGetValue(type, out var nearest))
            nearestClasses[type] = nearest = (classes[NearestRegistered(type)], type.IsAssignableTo(state.Host.DestructibleBase));
        return nearest;
    }

    private Type NearestRegistered(Type type)
    {
        for (var ancestor = type; ancestor is not null && ancestor != typeof(object); ancestor = ancestor.BaseType)
        {
            if (classes.ContainsKey(ancestor))
                return ancestor;
        }

        if (type.IsAssignableTo(typeof(IDictionary)))
            return typeof(IDictionary);
        return type.IsAssignableTo(typeof(IList)) ? typeof(IList) : typeof(object);
    }

    /// <summary>What an object's userdata holds: the table of objects that it belongs to, by a handle, and its slot there.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly struct Payload(nint objects, int slot)
    {
        public readonly nint Objects = objects;
        public readonly int Slot = slot;
    }

    private struct Slot
    {
        public object? Value;

        // Kept beside the object, since a peek that asked the object for it would pay for a call.
        public Type? Type;
        public Payload* Payload;

        // Whether the host must be asked if the object counts as missing; most objects are of kinds that it never destroys.
        public bool MayBeDestroyed;
        public int NextFree;
    }
}
