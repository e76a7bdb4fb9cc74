/*
 * Adds nil to a value type: null and nil map to each other, and everything else goes through the
 * conversion of the underlying type.
 */
namespace Castellan.Scripting;

/// <summary>A value that may be nil.</summary>
internal sealed class OptionalConversion<T> : Conversion<T?>
    where T : struct
{
    /// <summary>
    /// Asked for on each call, so it follows a conversion installed later.
    /// </summary>
    public override string Kind => Conversion<T>.Current.Kind;

    public override bool Accepts(LuaStack stack, int position) => stack.IsNil(position) || stack.Is<T>(position);

    public override T? Read(LuaStack stack, int position) => stack.IsNil(position) ? null : stack.Read<T>(position);

    public override void Push(LuaStack stack, T? value)
    {
        if (value is { } present)
            stack.Push(present);
        else
            stack.PushNil();
    }
}
