namespace Castellan.Scripting;

/// <summary>Callbacks of one type: read from a script function, a callback object or nil.</summary>
public sealed class CallbackFamily<T>(DelegateCreate factory, Func<LuaStack, int, bool> check, Action<LuaStack, T?> push)
    : Conversion<T>, ICallbackFamily
    where T : Delegate
{
    public override string Kind => "function";

    public Type Type => typeof(T);

    public DelegateCreate Factory => factory;

    /// <summary>The standard check. A bare function fails it, because it would suit every callback type alike.</summary>
    public static bool Check(LuaStack stack, int position) => stack.IsNil(position) || stack.ObjectAt(position)?.GetType() == typeof(T);

    /// <summary>The standard push: as a callback object, or nil.</summary>
    public static void PushObject(LuaStack stack, T? callback) => stack.State.Objects.Push(stack, callback);

    /// <summary>The scripts' constructor of the type: takes a function, or a function and the table to pass it first.</summary>
    public static int Construct(LuaStack stack)
    {
        var family = Current as CallbackFamily<T> ?? throw new ScriptException($"Delegate {typeof(T).Name} not register");
        var function = stack.Read<LuaFunction>(1);
        var withSelf = stack.Count > 1;
        return stack.Return(family.Create(function, withSelf ? stack.Read<LuaTable>(2) : null, withSelf));
    }

    public void Install() => Current = this;

    public override bool Accepts(LuaStack stack, int position) => check(stack, position);

    public override bool CanRead(LuaStack stack, int position) => stack.TypeAt(position) == LuaType.Function || Accepts(stack, position);

    public override T? Read(LuaStack stack, int position)
    {
        if (stack.TypeAt(position) == LuaType.Function)
            return Create(new LuaFunction(stack, position), null, withSelf: false);
        return Accepts(stack, position) ? (T?)stack.ObjectAt(position) : throw Mismatch(stack, position);
    }

    public override void Push(LuaStack stack, T? value) => push(stack, value);

    private T Create(LuaFunction? function, LuaTable? self, bool withSelf) =>
        (T)CallbackCache.Create(Type, factory, function, self, withSelf);
}
