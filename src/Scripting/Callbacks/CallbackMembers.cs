namespace Castellan.Scripting;

/// <summary>What scripts can do with a callback object: add a function or callback to it, and subtract one.</summary>
internal static class CallbackMembers
{
    public static void Register(Registrar registrar)
    {
        var callbacks = registrar.OpenUnnamedClass(typeof(Delegate));
        callbacks.Metatable.SetRaw<NativeFunction>("__add", Add);
        callbacks.Metatable.SetRaw<NativeFunction>("__sub", Subtract);
        registrar.Close();
    }

    private static int Add(LuaStack stack)
    {
        // Either side may be the callback object: `nil + callback` starts a variable that was empty.
        var conversion = Conversion.Of((stack.ObjectAt(1) as Delegate ?? stack.Require<Delegate>(2)).GetType());
        return stack.Return(Delegate.Combine((Delegate?)conversion.ReadBoxed(stack, 1), (Delegate?)conversion.ReadBoxed(stack, 2)));
    }

    private static int Subtract(LuaStack stack)
    {
        var combined = stack.Read<Delegate>(1);
        if (stack.TypeAt(2) != LuaType.Function)
            return stack.Return(ScriptCallback.Remove(combined, stack.Read<Delegate>(2)));

        using var function = new LuaFunction(stack, 2);
        return stack.Return(ScriptCallback.Remove(combined, function));
    }
}
