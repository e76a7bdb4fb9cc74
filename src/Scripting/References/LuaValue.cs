using System.Runtime.CompilerServices;

namespace Castellan.Scripting;

/// <summary>
/// One argument of a call into the scripts, held without a box: a number, a boolean, a 64-bit integer, a text or a reference to a
/// Lua value. The default is nil. Values of any other type go through the calls that take objects.
/// </summary>
public readonly struct LuaValue
{
    // A number, 1 for true, or the bits of a 64-bit integer.
    private readonly double number;
    private readonly object? reference;
    private readonly Kind kind;

    private LuaValue(Kind kind, double number = 0, object? reference = null)
    {
        this.kind = kind;
        this.number = number;
        this.reference = reference;
    }

    private enum Kind : byte
    {
        Nil,
        Number,
        Boolean,
        Signed,
        Unsigned,
        Text,
        Reference,
    }

    public static implicit operator LuaValue(double value) => new(Kind.Number, value);

    public static implicit operator LuaValue(int value) => new(Kind.Number, value);

    public static implicit operator LuaValue(bool value) => new(Kind.Boolean, value ? 1 : 0);

    /// <summary>Crosses as the interpreter's own 64-bit integer, as a boxed one does, so that no digit is lost.</summary>
    public static implicit operator LuaValue(long value) => new(Kind.Signed, BitConverter.Int64BitsToDouble(value));

    /// <inheritdoc cref="op_Implicit(long)"/>
    public static implicit operator LuaValue(ulong value) => new(Kind.Unsigned, BitConverter.Int64BitsToDouble((long)value));

    public static implicit operator LuaValue(string? value) => value is null ? default : new(Kind.Text, reference: value);

    public static implicit operator LuaValue(LuaReference? value) => value is null ? default : new(Kind.Reference, reference: value);

    /// <summary>
    /// Pushes the value, and says whether that gave exactly one value, as all but the 64-bit integers always do: a program may replace
    /// their conversion. Numbers are the most common, so they take the shortest way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool PushOnto(LuaStack stack)
    {
        if (kind != Kind.Number)
            return PushOther(stack);

        lua_pushnumber(stack.Thread, number);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool PushOther(LuaStack stack)
    {
        switch (kind)
        {
            case Kind.Boolean:
                stack.Push(number != 0);
                break;
            case Kind.Signed:
                stack.Push(BitConverter.DoubleToInt64Bits(number));
                break;
            case Kind.Unsigned:
                stack.Push((ulong)BitConverter.DoubleToInt64Bits(number));
                break;
            case Kind.Text:
                stack.PushText((string)reference!);
                break;
            case Kind.Reference:
                ((LuaReference)reference!).PushOnto(stack);
                break;
            default:
                stack.PushNil();
                break;
        }

        return kind is not (Kind.Signed or Kind.Unsigned);
    }
}
