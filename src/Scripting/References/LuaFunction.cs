using System.Diagnostics.CodeAnalysis;

namespace Castellan.Scripting;

/// <summary>
/// A reference to a script function. A script error comes out of a call as a <see cref="ScriptException"/>.
/// Once the state is disposed, calls do nothing and give default results.
/// </summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaStack stack, int position)
        : base(stack, position)
    {
    }

    /// <summary>Begins a call with any number of typed arguments. The state must be alive.</summary>
    public LuaCall Begin() => new(State, Slot);

    public void Call()
    {
        if (!State.IsAlive)
            return;

        using var call = Begin();
        call.RunForNothing(0);
    }

    public void Call<T1>(T1 first)
    {
        if (!State.IsAlive)
            return;

        using var call = Begin();
        call.Push(first);

        // A plain value always crosses as one value, so the stack need not be asked; a conversion that a program installs might push
        // another number.
        call.RunForNothing(LuaStack.IsPlain<T1>() ? 1 : LuaCall.Uncounted);
    }

    public void Call<T1, T2>(T1 first, T2 second)
    {
        if (!State.IsAlive)
            return;

        using var call = Begin();
        call.Push(first);
        call.Push(second);
        call.RunForNothing(LuaStack.IsPlain<T1>() && LuaStack.IsPlain<T2>() ? 2 : LuaCall.Uncounted);
    }

    /// <summary>Calls the function with each element as an argument, and ignores its results.</summary>
    public void CallWith(ReadOnlySpan<object?> arguments)
    {
        if (!State.IsAlive)
            return;

        using var call = Begin();
        call.RunForNothing(call.PushCounted(arguments));
    }

    /// <summary>Calls the function without arguments and converts its first result; nil or no result gives the type's default.</summary>
    [return: MaybeNull]
    public TResult Invoke<TResult>() => Invoke<TResult>(ReadOnlySpan<LuaValue>.Empty);

    /// <summary>Calls the function and converts its first result; nil or no result gives the type's default.</summary>
    /// <remarks>Chosen for numbers, booleans, texts and references, which it passes without a box.</remarks>
    [return: MaybeNull]
    public TResult Invoke<TResult>(params ReadOnlySpan<LuaValue> arguments)
    {
        if (!State.IsAlive)
            return default;

        using var call = Begin();
        return call.Run<TResult>(call.PushCounted(arguments));
    }

    /// <inheritdoc cref="Invoke{TResult}(ReadOnlySpan{LuaValue})"/>
    /// <remarks>Takes values of any type, each converted by what it turns out to be.</remarks>
    [return: MaybeNull]
    public TResult Invoke<TResult>(params ReadOnlySpan<object?> arguments)
    {
        if (!State.IsAlive)
            return default;

        using var call = Begin();
        return call.Run<TResult>(call.PushCounted(arguments));
    }

    /// <summary>Calls the function and gives all of its results.</summary>
    public object?[] InvokeForAll(params ReadOnlySpan<object?> arguments)
    {
        if (!State.IsAlive)
            return [];

        using var call = Begin();
        call.PushAll(arguments);
        return call.RunForAll();
    }
}
