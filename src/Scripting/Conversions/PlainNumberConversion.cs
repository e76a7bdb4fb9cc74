namespace Castellan.Scripting;

/// <summary>The numbers that a plain Lua number always holds, read by the boundary's own rules for them.</summary>
internal sealed class PlainNumberConversion<T> : NumberConversion<T>
    where T : struct, INumberBase<T>
{
    public override T Read(LuaStack stack, int position) =>
        stack.TryReadPlain(position, stack.TypeAt(position), out T value) ? value : ReadWide(stack, position);
}
