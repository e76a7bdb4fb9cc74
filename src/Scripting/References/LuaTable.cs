using System.Diagnostics.CodeAnalysis;

namespace Castellan.Scripting;

/// <summary>A reference to a script table. Once the state is disposed it reads as empty.</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaStack stack, int position)
        : base(stack, position)
    {
    }

    /// <summary>The length of the list part, whose items count from 1.</summary>
    public int Length
    {
        get
        {
            if (!State.IsAlive)
                return 0;

            var stack = State.Stack;
            stack.PushRegistered(Slot);
            var length = stack.LengthAt(-1);
            stack.Pop();
            return length;
        }
    }

    /// <summary>The value under a key. Numbers come as doubles, tables and functions as new references.</summary>
    public object? this[object key]
    {
        get => Get<object>(key);
        set
        {
            if (!State.IsAlive)
                return;

            using var call = BeginAccess(State.Boundary.Set, key);
            call.Push(value);
            call.Run();
        }
    }

    /// <summary>The value under a key, converted; nil gives the type's default.</summary>
    [return: MaybeNull]
    public T Get<T>(object key)
    {
        if (!State.IsAlive)
            return default;

        using var call = BeginAccess(State.Boundary.Get, key);
        return call.Run<T>();
    }

    /// <summary>The items of the list part, converted, without any that are nil.</summary>
    public T[] ToArray<T>() => [.. Enumerable.Range(1, Length).Select(index => Get<T>(index)).OfType<T>()];

    internal object? GetRaw(string name)
    {
        var stack = State.Stack;
        stack.PushRegistered(Slot);
        stack.PushField(stack.Count, name);
        var value = stack.Read<object>(-1);
        stack.Pop(2);
        return value;
    }

    internal void SetRaw<T>(string name, T value)
    {
        var stack = State.Stack;
        stack.Push(value);
        PopToField(stack, name);
    }

    /// <summary>Stores the top value of the stack, past any metamethod.</summary>
    internal void PopToField(LuaStack stack, string name)
    {
        stack.PushRegistered(Slot);
        stack.PushCopy(-2);
        stack.PopToField(stack.Count - 1, name);
        stack.Pop(2);
    }

    private LuaCall BeginAccess(int accessor, object key)
    {
        var table = Slot;
        var call = new LuaCall(State, accessor);
        call.Stack.PushRegistered(table);
        call.Push(key);
        return call;
    }
}
