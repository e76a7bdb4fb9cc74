using System.Diagnostics.CodeAnalysis;

namespace Castellan.Client;

/// <summary>The scripts' main native library, and the calls by which native code reaches the scripts.</summary>
/// <remarks>A function that the scripts lack is logged and skipped. A script error reaches the caller.</remarks>
public static partial class LuaUtils
{
    private static LuaFunction? updateFunction;
    private static LuaFunction? lateUpdateFunction;

    /// <summary>Fetches the two per-frame functions.</summary>
    public static void Init()
    {
        updateFunction = FindFunction("LuaMain", "Update");
        lateUpdateFunction = FindFunction("LuaMain", "LateUpdate");
    }

    public static void LuaUpdate() => updateFunction?.Call();

    public static void LuaLateUpdate() => lateUpdateFunction?.Call();

    /// <summary>Forgets the per-frame functions, ahead of the host being replaced.</summary>
    public static void ClearForRepair() => updateFunction = lateUpdateFunction = null;

    /// <summary>Calls <c>name.func</c> and gives all its results; null when it is missing or the scripts are not up.</summary>
    public static object?[]? CallFunction(string name, string func, params object?[]? data)
    {
        if (!LuaManager.Instance.IsLuaSystemOpen)
            return null;

        using var function = FindFunction(name, func);
        return function?.InvokeForAll(data);
    }

    /// <summary>Calls <c>name.func</c> through the array call, once the scripts are up.</summary>
    public static void CallFunctionNoNeedReturnValue(string name, string func, params object?[]? data)
    {
        if (!App.IsRunning || !LuaManager.Instance.IsLuaSystemOpen)
            return;

        using var function = FindFunction(name, func);
        function?.CallSpread(data);
    }

    /// <summary>Calls <c>name.func</c>, even before the scripts are up, and gives its first result, or the default.</summary>
    [return: MaybeNull]
    public static R InvokeFunction<R>(string name, string func) => Invoke<R>(name, func);

    /// <inheritdoc cref="InvokeFunction{R}"/>
    [return: MaybeNull]
    public static R InvokeFunction<T1, R>(string name, string func, T1 first) => Invoke<R>(name, func, first);

    /// <inheritdoc cref="InvokeFunction{R}"/>
    [return: MaybeNull]
    public static R InvokeFunction<T1, T2, R>(string name, string func, T1 first, T2 second) => Invoke<R>(name, func, first, second);

    /// <inheritdoc cref="InvokeFunction{R}"/>
    [return: MaybeNull]
    public static R InvokeFunction<T1, T2, T3, R>(string name, string func, T1 first, T2 second, T3 third) =>
        Invoke<R>(name, func, first, second, third);

    /// <inheritdoc cref="InvokeFunction{R}"/>
    [return: MaybeNull]
    public static R InvokeFunction<T1, T2, T3, T4, R>(string name, string func, T1 first, T2 second, T3 third, T4 fourth) =>
        Invoke<R>(name, func, first, second, third, fourth);

    [return: MaybeNull]
    private static R Invoke<R>(string name, string func, params ReadOnlySpan<object?> arguments)
    {
        using var function = FindFunction(name, func);
        return function is null ? default : function.Invoke<R>(arguments);
    }

    private static LuaFunction? FindFunction(string name, string func) => LuaManager.Instance.Lua.GetFunction($"{name}.{func}");
}
