using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Castellan.Desktop;

/// <summary>The system's dialog for opening files.</summary>
internal static unsafe class FileDialog
{
    /// <param name="extensions">Joined by semicolons.</param>
    /// <param name="answer">Called on any thread; with no paths when the user has cancelled, and null when the desktop has no such dialog.</param>
    public static void Open(string kind, string extensions, string folder, bool several, Action<string[]?> answer)
    {
        // The dialog reads the filter for as long as it is open.
        var filter = (SDL_DialogFileFilter*)NativeMemory.Alloc((nuint)sizeof(SDL_DialogFileFilter));
        filter->name = (byte*)Marshal.StringToCoTaskMemUTF8(kind);
        filter->pattern = (byte*)Marshal.StringToCoTaskMemUTF8(extensions);
        var request = GCHandle.Alloc(((nint)filter, answer));
        SDL_ShowOpenFileDialog(&OnClosed, GCHandle.ToIntPtr(request), null, filter, 1, folder, several);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnClosed(nint state, byte** files, int chosenFilter)
    {
        var request = GCHandle.FromIntPtr(state);
        var (address, answer) = ((nint, Action<string[]?>))request.Target!;
        var filter = (SDL_DialogFileFilter*)address;
        Marshal.FreeCoTaskMem((nint)filter->name);
        Marshal.FreeCoTaskMem((nint)filter->pattern);
        NativeMemory.Free(filter);
        request.Free();

        if (files == null)
        {
            Log.Warning($"No file dialog can be shown: {SDL_GetError()}");
            answer(null);
            return;
        }

        var paths = new List<string>();
        for (; *files != null; files++)
            paths.Add(Marshal.PtrToStringUTF8((nint)(*files)) ?? "");
        answer([.. paths]);
    }
}
