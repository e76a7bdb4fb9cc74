/*
 * Carries byte arrays across as Lua strings of the same bytes, with null and nil standing for each
 * other.
 */
namespace Castellan.Scripting;

/// <summary>Byte arrays, which are strings in the scripts, zeros and all.</summary>
internal sealed class BytesConversion : Conversion<byte[]>
{
    public override string Kind => "string";

    public override bool Accepts(LuaStack stack, int position) => stack.TypeAt(position) is LuaType.String or LuaType.Nil;

    /// <summary>
    /// ToArray makes a new array on each read, so writing to it leaves the script's string
    /// unchanged.
    /// </summary>
    public override byte[]? Read(LuaStack stack, int position) => stack.IsNil(position) ? null : stack.BytesAt(position).ToArray();

    public override void Push(LuaStack stack, byte[]? value)
    {
        if (value is null)
            stack.PushNil();
        else
            stack.PushBytes(value);
    }
}
