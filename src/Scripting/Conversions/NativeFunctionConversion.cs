namespace Castellan.Scripting;

/// <summary>Native functions, which become functions that scripts can call. There is no way back.</summary>
internal sealed class NativeFunctionConversion : ObjectConversion<NativeFunction>
{
    public override void Push(LuaStack stack, NativeFunction? value)
    {
        if (value is null)
            stack.PushNil();
        else
            stack.State.Boundary.Push(stack, value);
    }
}
