/*
 * Carries objects by reference through the state's object store, and serves as the base for
 * conversions that change only part of this.
 */
namespace Castellan.Scripting;

/// <summary>Objects and value records, which scripts hold by reference. Nil is no object.</summary>
internal class ObjectConversion<T> : Conversion<T>
{
    public override string Kind => typeof(T).Name;

    public override bool Accepts(LuaStack stack, int position) => stack.ObjectAt(position) is T || IsAbsent(stack, position);

    public override T? Read(LuaStack stack, int position)
    {
        if (stack.ObjectAt(position) is T value)
            return value;
        return IsAbsent(stack, position) ? default : throw Mismatch(stack, position);
    }

    public override void Push(LuaStack stack, T? value) => stack.State.Objects.Push(stack, value);

    /// <summary>
    /// Nil passes only for reference types, so the default that Read returns is null and never a
    /// zeroed struct.
    /// </summary>
    private static bool IsAbsent(LuaStack stack, int position) => !typeof(T).IsValueType && stack.IsNil(position);
}
