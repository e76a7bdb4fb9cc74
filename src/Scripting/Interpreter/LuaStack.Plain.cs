using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Castellan.Scripting;

// Numbers and booleans are most of what crosses the boundary, so they are read and pushed here, where the compiler sees the type,
// rather than through a conversion's virtual calls. What these do not take goes to the conversion, which reads by these same rules.
public readonly unsafe partial struct LuaStack
{
    /// <summary>Whether values of the type cross only as plain numbers or booleans, so that no other conversion may stand for them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool IsPlain<T>() => IsPlainNumber<T>() || typeof(T) == typeof(bool);

    /// <summary>The types whose values are read as a number truncated or narrowed to them, and pushed as a number.</summary>
    /// <remarks>Not the 64-bit integers, which a plain number cannot always hold.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsPlainNumber<T>() =>
        typeof(T) == typeof(double) || typeof(T) == typeof(float) || typeof(T) == typeof(int) || typeof(T) == typeof(uint)
        || typeof(T) == typeof(short) || typeof(T) == typeof(ushort) || typeof(T) == typeof(byte) || typeof(T) == typeof(sbyte)
        || typeof(T) == typeof(char);

    /// <summary>Reads a number or a boolean at no more cost than the interpreter's own calls; false for anything else.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryReadPlain<T>(int position, [MaybeNullWhen(false)] out T value)
    {
        if (IsPlain<T>())
        {
            if (Tested && (uint)(position - 1) < TestedValues.Count)
            {
                var number = Written->Values[position];
                value = typeof(T) == typeof(bool) ? (T)(object)(number != 0) : FromNumber<T>(number);
                return true;
            }

            return TryReadPlain(position, Tested ? PlainType<T>() : TypeAt(position), out value);
        }

        value = default;
        return false;
    }

    /// <inheritdoc cref="TryReadPlain{T}(int, out T)"/>
    /// <param name="type">The type of the value at the position, for a caller that has asked already.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryReadPlain<T>(int position, LuaType type, [MaybeNullWhen(false)] out T value)
    {
        if (IsPlainNumber<T>() && type == LuaType.Number)
        {
            value = FromNumber<T>(NumberAt(position));
            return true;
        }

        if (typeof(T) == typeof(bool) && type == LuaType.Boolean)
        {
            value = (T)(object)(lua_toboolean(Thread, position) != 0);
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>The kind of value that a plain type is read from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static LuaType PlainType<T>() => typeof(T) == typeof(bool) ? LuaType.Boolean : LuaType.Number;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryPushPlain<T>(T value)
    {
        if (IsPlainNumber<T>())
            lua_pushnumber(Thread, ToNumber(value));
        else if (typeof(T) == typeof(bool))
            lua_pushboolean(Thread, (bool)(object)value! ? 1 : 0);
        else
            return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryWriteResult<T>(T value)
    {
        if (IsPlainNumber<T>())
            Written->Result = ToNumber(value);
        else if (typeof(T) == typeof(bool))
            Written->Result = (bool)(object)value! ? 1 : 0;
        else
            return false;
        return true;
    }

    /// <summary>
    /// Pushes a boxed number or boolean of the plain types that arguments most often are, as their own conversions would, without
    /// looking those conversions up by type; false for anything else.
    /// </summary>
    internal bool TryPushPlainBoxed(object? value)
    {
        switch (value)
        {
            case double number:
                lua_pushnumber(Thread, number);
                return true;
            case int number:
                lua_pushnumber(Thread, number);
                return true;
            case float number:
                lua_pushnumber(Thread, number);
                return true;
            case bool flag:
                lua_pushboolean(Thread, flag ? 1 : 0);
                return true;
            default:
                return false;
        }
    }

    // Integers are truncated toward zero and then lose the bits that do not fit, so that 0xFFFFFFFF serves as a mask.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T FromNumber<T>(double number)
    {
        if (typeof(T) == typeof(double))
            return (T)(object)number;
        if (typeof(T) == typeof(float))
            return (T)(object)(float)number;

        var whole = (long)number;
        if (typeof(T) == typeof(int))
            return (T)(object)(int)whole;
        if (typeof(T) == typeof(uint))
            return (T)(object)(uint)whole;
        if (typeof(T) == typeof(short))
            return (T)(object)(short)whole;
        if (typeof(T) == typeof(ushort))
            return (T)(object)(ushort)whole;
        if (typeof(T) == typeof(byte))
            return (T)(object)(byte)whole;
        if (typeof(T) == typeof(sbyte))
            return (T)(object)(sbyte)whole;
        return (T)(object)(char)whole;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double ToNumber<T>(T value)
    {
        if (typeof(T) == typeof(double))
            return (double)(object)value!;
        if (typeof(T) == typeof(float))
            return (float)(object)value!;
        if (typeof(T) == typeof(int))
            return (int)(object)value!;
        if (typeof(T) == typeof(uint))
            return (uint)(object)value!;
        if (typeof(T) == typeof(short))
            return (short)(object)value!;
        if (typeof(T) == typeof(ushort))
            return (ushort)(object)value!;
        if (typeof(T) == typeof(byte))
            return (byte)(object)value!;
        if (typeof(T) == typeof(sbyte))
            return (sbyte)(object)value!;
        return (char)(object)value!;
    }
}
