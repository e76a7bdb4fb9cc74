/*
 * Reads a Lua number by narrowing the double to T, and leaves anything else to ReadWide, which
 * takes a 64-bit integer or throws.
 */
namespace Castellan.Scripting;

/// <summary>Numbers narrowed to the native precision.</summary>
internal sealed class RealConversion<T> : NumberConversion<T>
    where T : struct, IFloatingPoint<T>
{
    public override T Read(LuaStack stack, int position) =>
        stack.TypeAt(position) == LuaType.Number ? T.CreateTruncating(stack.NumberAt(position)) : ReadWide(stack, position);
}
