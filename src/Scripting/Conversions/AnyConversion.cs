/*
 * Converts script values to and from object by what is found at run time: Read switches on the Lua
 * type at the position, while Push goes by the value's own type and hands specific types to their
 * conversions.
 */
namespace Castellan.Scripting;

/// <summary>Values of the general object type, converted by what they turn out to be.</summary>
internal sealed class AnyConversion : Conversion<object>
{
    public override string Kind => "value";

    public override bool Accepts(LuaStack stack, int position) => true;

    /// <summary>
    /// Arm order matters: a table is held as a LuaTable only if no value kind is found that can
    /// read it.
    /// </summary>
    public override object? Read(LuaStack stack, int position) => stack.TypeAt(position) switch
    {
        LuaType.None or LuaType.Nil => null,
        LuaType.Boolean => stack.Read<bool>(position),
        LuaType.Number => stack.NumberAt(position),
        LuaType.String => stack.TextAt(position),
        LuaType.Function => new LuaFunction(stack, position),
        LuaType.Table when stack.State.Objects.ValueKindAt(stack, position) is { } kind && kind.CanRead(stack, position) =>
            kind.ReadBoxed(stack, position),
        LuaType.Table => new LuaTable(stack, position),
        LuaType.ForeignData when WideInteger.At(stack, position) is { } wide => wide > long.MaxValue ? (ulong)wide : (object)(long)wide,
        _ => stack.ObjectAt(position) ?? new LuaReference(stack, position),
    };

    public override void Push(LuaStack stack, object? value)
    {
        if (stack.TryPushPlainBoxed(value))
            return;

        // A bare object is pushed directly, since looking up the conversion for typeof(object)
        // would lead back here without end.
        if (value is LuaReference reference)
            reference.PushOnto(stack);
        else if (value is null || value.GetType() == typeof(object))
            stack.State.Objects.Push(stack, value);
        else
            Of(value.GetType()).PushBoxed(stack, value);
    }
}
