using System.Collections.Concurrent;

namespace Castellan.Scripting;

/// <summary>Enumeration values, as objects that no number passes for. Each value has one object, so that they compare equal.</summary>
internal sealed class EnumConversion<T> : ObjectConversion<T>
    where T : struct, Enum
{
    private static readonly ConcurrentDictionary<T, object> Boxes = new();

    /// <summary>The scripts' <c>IntToEnum</c>. The value need not be a declared one.</summary>
    public static int FromNumber(LuaStack stack) =>
        stack.Return((T)Enum.ToObject(typeof(T), stack.TypeAt(1) == LuaType.Number ? stack.Read<long>(1) : 0));

    public override void Push(LuaStack stack, T value) => stack.State.Objects.Push(stack, Boxes.GetOrAdd(value, static value => value));
}
