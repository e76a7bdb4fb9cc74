using System.Runtime.InteropServices;

namespace Castellan.Desktop;

/// <summary>
/// Notices that the game's window on an X server was destroyed by someone else, as a tool that closes windows by force does, so that
/// the game ends as if it had been closed.
/// </summary>
/// <remarks>
/// Every request about a window that is gone fails, and the library's own handler of failures prints it and ends the process, however
/// harmless the request: drawing the next frame, changing its attributes, or destroying it on the way out. Failures about the game's
/// window are taken here instead; others go on to the handler that was there before.
/// </remarks>
internal static unsafe partial class LostWindow
{
    private const string X11 = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static delegate* unmanaged<nint, ErrorEvent*, int> before;
    private static nuint watched;
    private static volatile bool isGone;

    /// <summary>Whether the window has been found gone since this was last asked.</summary>
    public static bool TakeIsGone()
    {
        var gone = isGone;
        isGone = false;
        return gone;
    }

    /// <summary>Watches the window of this id, in place of any watched before.</summary>
    /// <exception cref="DllNotFoundException">There is no X library.</exception>
    public static void Watch(nuint window)
    {
        watched = window;
        if (before == null)
            before = XSetErrorHandler(&Handle);
    }

    [UnmanagedCallersOnly]
    private static int Handle(nint display, ErrorEvent* error)
    {
        if (error->ResourceId == watched && error->ErrorCode is BadWindow or BadDrawable)
        {
            isGone = true;
            return 0;
        }

        return before == null ? 0 : before(display, error);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<nint, ErrorEvent*, int> XSetErrorHandler(delegate* unmanaged<nint, ErrorEvent*, int> handler);
}
