namespace Castellan.Scripting;

/// <summary>Numbers truncated toward zero. Bits that do not fit are dropped, so that 0xFFFFFFFF serves as a mask.</summary>
internal sealed class IntegerConversion<T> : NumberConversion<T>
    where T : struct, IBinaryInteger<T>
{
    public override T Read(LuaStack stack, int position) =>
        stack.TypeAt(position) == LuaType.Number ? T.CreateTruncating((long)stack.NumberAt(position)) : ReadWide(stack, position);
}
