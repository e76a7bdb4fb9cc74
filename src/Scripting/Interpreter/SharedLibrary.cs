using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>Loads the system's shared libraries that make up the interpreter.</summary>
internal static class SharedLibrary
{
    private const int ResolveNow = 0x002;
    private const int ShareSymbols = 0x100;

    private static readonly Lock Placing = new();
    private static nint interpreter;

    /// <summary>Loads a library with its symbols visible to later ones: the Lua modules expect the interpreter's to be there.</summary>
    public static nint Load(string file)
    {
        if (file == LuaApi.Library)
            return LoadInterpreter();

        var library = dlopen(file, ResolveNow | ShareSymbols);
        return library != 0 ? library : throw Missing(file);
    }

    // Where the interpreter's library lies decides whether its compiler finds room for machine code, for the whole process.
    private static nint LoadInterpreter()
    {
        lock (Placing)
        {
            if (interpreter == 0)
                interpreter = LibraryPlacement.Load(() => dlopen(LuaApi.Library, ResolveNow | ShareSymbols));
            return interpreter != 0 ? interpreter : throw Missing(LuaApi.Library);
        }
    }

    private static DllNotFoundException Missing(string file) => new($"The scripts need the library {file}, which is not installed.");

    [DllImport("libdl.so.2")]
    private static extern nint dlopen(string file, int flags);
}
