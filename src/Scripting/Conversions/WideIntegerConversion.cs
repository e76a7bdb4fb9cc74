namespace Castellan.Scripting;

/// <summary>64-bit integers, which reach the scripts as the interpreter's own boxed integers and so lose no digit.</summary>
internal sealed class WideIntegerConversion<T> : NumberConversion<T>
    where T : struct, IBinaryInteger<T>
{
    public override T Read(LuaStack stack, int position) =>
        stack.TypeAt(position) == LuaType.Number ? T.CreateTruncating((Int128)stack.NumberAt(position)) : ReadWide(stack, position);

    public override void Push(LuaStack stack, T value) =>
        WideInteger.Push(stack, long.CreateTruncating(value), unsigned: typeof(T) == typeof(ulong));
}
