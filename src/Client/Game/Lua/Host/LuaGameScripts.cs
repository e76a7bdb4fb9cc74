using System.Diagnostics.CodeAnalysis;

namespace Castellan.Client;

/// <summary>
/// The game's scripts as the layers below see them, through the current host, which is made when first wanted, as when those layers
/// asked for it themselves.
/// </summary>
internal sealed class LuaGameScripts : IGameScripts
{
    public static readonly LuaGameScripts Instance = new();

    public bool IsOpen => LuaManager.Instance.IsLuaSystemOpen;

    public LuaState State => LuaManager.Instance.Lua;

    public void Call(string module, string function, params object?[]? data) =>
        LuaUtils.CallFunctionNoNeedReturnValue(module, function, data);

    public object?[]? CallForAll(string module, string function, params object?[]? data) => LuaUtils.CallFunction(module, function, data);

    [return: MaybeNull]
    public R Invoke<R>(string module, string function) => LuaUtils.InvokeFunction<R>(module, function);

    [return: MaybeNull]
    public R Invoke<T1, R>(string module, string function, T1 first) => LuaUtils.InvokeFunction<T1, R>(module, function, first);

    public void SetUseEditor(bool requested) => LuaManager.Instance.SetUseEditor(requested);
}
