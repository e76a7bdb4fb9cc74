using System.Runtime.InteropServices;
using Castellan.Scripting;

namespace Castellan.Desktop;

/// <summary>The system's libraries that the game first needs in the middle of a frame, where a failure would only be logged.</summary>
internal static class SystemLibraries
{
    private const string FontLibrary = "libfontconfig.so.1";

    /// <exception cref="DllNotFoundException">One of them is not installed.</exception>
    public static void Require()
    {
        NativeModule.LoadLibraries();
        if (!NativeLibrary.TryLoad(FontLibrary, out _))
            throw new DllNotFoundException($"Texts and images need the library {FontLibrary}, which is not installed.");
    }
}
