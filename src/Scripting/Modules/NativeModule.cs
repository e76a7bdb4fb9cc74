using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>A Lua module that is not written in Lua: one of the system's libraries, or one of our own.</summary>
public sealed class NativeModule
{
    private const string JsonLibrary = "liblua5.1-cjson.so.0";
    private const string LpegLibrary = "liblua5.1-lpeg.so.2";
    private const string SocketLibrary = "liblua5.1-socket.so.2";

    private readonly NativeFunction open;

    private NativeModule(string name, NativeFunction open)
    {
        Name = name;
        this.open = open;
    }

    public static NativeModule Pb { get; } = new("pb", PbModule.Open);

    public static NativeModule Struct { get; } = new("struct", StructModule.Open);

    public static NativeModule Lpeg { get; } = FromLibrary("lpeg", LpegLibrary);

    public static NativeModule SocketCore { get; } = FromLibrary("socket.core", SocketLibrary);

    public static NativeModule Json { get; } = FromLibrary("cjson", JsonLibrary);

    public static NativeModule SafeJson { get; } = FromLibrary("cjson.safe", JsonLibrary);

    /// <summary>The name by which scripts require it.</summary>
    public string Name { get; }

    /// <summary>Loads the interpreter's and the modules' libraries ahead of their first use.</summary>
    /// <exception cref="DllNotFoundException">One of them is not installed.</exception>
    public static void LoadLibraries()
    {
        foreach (var file in (ReadOnlySpan<string>)[LuaApi.Library, JsonLibrary, LpegLibrary, SocketLibrary])
            SharedLibrary.Load(file);
    }

    /// <summary>The module's opener: pushes its table.</summary>
    public int Open(LuaStack stack) => open(stack);

    /// <summary>Opens the module and enters it among the state's loaded ones, where <c>require</c> finds it.</summary>
    public void Register(LuaState state)
    {
        using var loaded = state.GetTable("package.loaded")!;
        Open(state.Stack);
        loaded.PopToField(state.Stack, Name);
    }

    /// <summary>Pushes a module table of native functions.</summary>
    internal static int PushFunctions(LuaStack stack, params ReadOnlySpan<(string Name, NativeFunction Function)> functions)
    {
        var module = stack.PushTable(fields: functions.Length);
        foreach (var (name, function) in functions)
        {
            stack.Push(function);
            stack.PopToField(module, name);
        }

        return 1;
    }

    private static NativeModule FromLibrary(string name, string file) => new(name, stack =>
    {
        var opener = NativeLibrary.GetExport(SharedLibrary.Load(file), "luaopen_" + name.Replace('.', '_'));
        using var call = new LuaCall(stack.State);
        lua_pushcclosure(stack.Thread, opener, 0);
        call.Push(name);
        call.Run();
        call.KeepResult();
        return 1;
    });
}
