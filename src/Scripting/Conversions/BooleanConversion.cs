/*
 * Carries booleans across the boundary, with one strict type test shared by overload choice and
 * reading.
 */
namespace Castellan.Scripting;

/// <summary>Booleans only: nil does not pass for false.</summary>
internal sealed class BooleanConversion : Conversion<bool>
{
    public override string Kind => "boolean";

    public override bool Accepts(LuaStack stack, int position) => stack.TypeAt(position) == LuaType.Boolean;

    /// <summary>
    /// The type is tested first because lua_toboolean counts everything but nil and false as true,
    /// even 0.
    /// </summary>
    public override bool Read(LuaStack stack, int position) =>
        Accepts(stack, position) ? lua_toboolean(stack.Thread, position) != 0 : throw Mismatch(stack, position);

    public override void Push(LuaStack stack, bool value) => lua_pushboolean(stack.Thread, value ? 1 : 0);
}
