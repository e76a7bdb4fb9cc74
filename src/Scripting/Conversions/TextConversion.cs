/*
 * Carries strings across as Lua text, with null and nil standing for each other.
 */
namespace Castellan.Scripting;

/// <summary>Texts, which are UTF-8 in the scripts; nil is no text.</summary>
internal sealed class TextConversion : Conversion<string>
{
    public override string Kind => "string";

    /// <summary>
    /// A number fails this test, although Lua itself would turn one into a string; overloads for
    /// text and numbers thus stay apart.
    /// </summary>
    public override bool Accepts(LuaStack stack, int position) => stack.TypeAt(position) is LuaType.String or LuaType.Nil;

    public override string? Read(LuaStack stack, int position) => stack.IsNil(position) ? null : stack.TextAt(position);

    public override void Push(LuaStack stack, string? value)
    {
        if (value is null)
            stack.PushNil();
        else
            stack.PushText(value);
    }
}
