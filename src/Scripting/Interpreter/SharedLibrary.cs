using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>Loads the system's shared libraries that make up the interpreter.</summary>
internal static class SharedLibrary
{
    private const int ResolveNow = 0x002;
    private const int OnlyIfLoaded = 0x004;
    private const int ShareSymbols = 0x100;

    /// <summary>Loads a library with its symbols visible to later ones: the Lua modules expect the interpreter's to be there.</summary>
    public static nint Load(string file)
    {
        var library = file == LuaApi.Library ? LoadInterpreter() : dlopen(file, ResolveNow | ShareSymbols);
        return library != 0 ? library : throw new DllNotFoundException($"The scripts need the library {file}, which is not installed.");
    }

    private static string? placement;

    /// <summary>Where the interpreter's library went and how, once this process has loaded it; then null, so that it is logged once.</summary>
    public static string? TakePlacement() => Interlocked.Exchange(ref placement, null);

    // Where the interpreter's library lies decides, for the whole process, whether its compiler finds room for machine code.
    private static nint LoadInterpreter()
    {
        var loaded = dlopen(LuaApi.Library, ResolveNow | ShareSymbols | OnlyIfLoaded);
        if (loaded != 0)
            return loaded;

        loaded = LibraryPlacement.Load(() => dlopen(LuaApi.Library, ResolveNow | ShareSymbols), out var how);
        if (loaded != 0 && NativeLibrary.TryGetExport(loaded, nameof(luaL_newstate), out var entry))
            placement = $"The interpreter's library lies {LibraryPlacement.Describe(entry)}; {how}.";
        return loaded;
    }

    [DllImport("libdl.so.2")]
    private static extern nint dlopen(string file, int flags);
}
