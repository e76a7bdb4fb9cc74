namespace Castellan.Client;

[ScriptBinding(typeof(LuaProto), "ResetLuaHandlerFun Send Empty:get")]
internal static partial class LuaProtoWrap
{
    /// <summary>Reading an empty slot is an error: scripts test <c>Empty</c> first.</summary>
    public static byte[]? data
    {
        get => LuaProto.data ?? throw new ScriptException("LuaProto.data is empty");
        set => LuaProto.data = value;
    }
}
