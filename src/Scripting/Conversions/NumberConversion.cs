namespace Castellan.Scripting;

/// <summary>Native numbers. A 64-bit integer passes for any of them, since arithmetic on one gives another.</summary>
internal abstract class NumberConversion<T> : Conversion<T>
    where T : INumberBase<T>
{
    public sealed override string Kind => "number";

    public sealed override bool Accepts(LuaStack stack, int position) =>
        stack.TypeAt(position) == LuaType.Number || WideInteger.At(stack, position) is not null;

    public override void Push(LuaStack stack, T? value) => lua_pushnumber(stack.Thread, double.CreateTruncating(value!));

    protected T ReadWide(LuaStack stack, int position) =>
        WideInteger.At(stack, position) is { } wide ? T.CreateTruncating(wide) : throw Mismatch(stack, position);
}
