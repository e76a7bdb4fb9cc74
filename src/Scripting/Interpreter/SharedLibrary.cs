using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>Loads the system's shared libraries that make up the interpreter.</summary>
internal static class SharedLibrary
{
    private const int ResolveNow = 0x002;
    private const int ShareSymbols = 0x100;

    /// <summary>Loads a library with its symbols visible to later ones: the Lua modules expect the interpreter's to be there.</summary>
    public static nint Load(string file)
    {
        var library = dlopen(file, ResolveNow | ShareSymbols);
        return library != 0 ? library : throw new DllNotFoundException($"The scripts need the library {file}, which is not installed.");
    }

    [DllImport("libdl.so.2")]
    private static extern nint dlopen(string file, int flags);
}
