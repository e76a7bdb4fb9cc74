namespace Castellan.Scripting;

/// <summary>Reads and makes the interpreter's signed and unsigned 64-bit integers.</summary>
internal static unsafe class WideInteger
{
    /// <summary>A double holds every integer up to this size exactly.</summary>
    private const long LargestExact = 1L << 53;

    /// <summary>The integer at a position, or null when something else is there.</summary>
    public static Int128? At(LuaStack stack, int position)
    {
        if (stack.TypeAt(position) != LuaType.ForeignData)
            return null;

        position = stack.Absolute(position);
        using var call = new LuaCall(stack.State, stack.State.Boundary.IsUnsigned);
        stack.PushCopy(position);
        if (call.Run<bool?>() is not { } unsigned)
            return null;

        var bits = *(long*)lua_topointer(stack.Thread, position);
        return unsigned ? (Int128)(ulong)bits : bits;
    }

    public static void Push(LuaStack stack, long bits, bool unsigned)
    {
        using var call = new LuaCall(stack.State, stack.State.Boundary.NewInteger);
        call.Push(unsigned);
        call.Run();
        *(long*)lua_topointer(stack.Thread, -1) = bits;
        call.KeepResult();
    }

    /// <summary>Pushes a plain number where that is exact, since those serve as table keys and in texts; else a 64-bit integer.</summary>
    public static void PushSmallest(LuaStack stack, Int128 value)
    {
        if (Int128.Abs(value) <= LargestExact)
            stack.Push((double)value);
        else
            Push(stack, (long)value, unsigned: value > long.MaxValue);
    }
}
