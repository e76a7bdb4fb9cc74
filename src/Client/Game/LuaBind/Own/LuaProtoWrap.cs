namespace Castellan.Client;

[ScriptBinding(typeof(LuaProto), "ResetLuaHandlerFun Send Empty:get")]
internal static partial class LuaProtoWrap
{
    /// <summary>Reading an empty slot, a body-less packet's included, is an error: scripts test <c>Empty</c> first.</summary>
    public static byte[]? data
    {
        get => LuaProto.Empty ? throw new ScriptException("LuaProto.data is empty") : LuaProto.data;
        set => LuaProto.data = value;
    }
}
