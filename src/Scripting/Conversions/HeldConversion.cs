namespace Castellan.Scripting;

/// <summary>Script functions and tables, which native code holds by a new reference each time. Nil is none.</summary>
internal sealed class HeldConversion<T>(LuaType type, Func<LuaStack, int, T> hold) : Conversion<T>
    where T : LuaReference
{
    public override string Kind { get; } = type.ToString().ToLowerInvariant();

    public override bool Accepts(LuaStack stack, int position) => stack.TypeAt(position) == type || stack.IsNil(position);

    public override T? Read(LuaStack stack, int position)
    {
        if (stack.TypeAt(position) == type)
            return hold(stack, position);
        return stack.IsNil(position) ? null : throw Mismatch(stack, position);
    }

    public override void Push(LuaStack stack, T? value) => stack.Push<object?>(value);
}
