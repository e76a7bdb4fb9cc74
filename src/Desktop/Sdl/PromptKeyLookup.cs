using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;

namespace Castellan.Desktop;

/// <summary>
/// Reads the text of each key pressed in a window of an X server the moment it is pressed, on a connection and thread of its own.
/// </summary>
/// <remarks>
/// A program that types a character missing from the keyboard's layout, as an on-screen keyboard or a remote desktop does, binds it to a
/// spare key for a moment, presses that key and binds the next character. The window's own events are read once a frame, by when the
/// key may mean another character or none, so such typing came out changed or lost. A press that followed a change of the keyboard's
/// map is therefore read here at once; other presses, dead keys and input methods included, are left to the window.
/// </remarks>
internal sealed unsafe partial class PromptKeyLookup : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xkb = "libxkbcommon.so.0";
    private const int KeyPress = 2;
    private const int MappingNotify = 34;
    private const long KeyPressMask = 1;
    private const int EventSize = 24 * sizeof(long);
    private const int KeycodeOffset = 84;
    private const int PollMilliseconds = 50;
    private const short PollIn = 1;

    private readonly nint display;
    private readonly Thread reader;
    private readonly ConcurrentQueue<Press> presses = [];
    private volatile bool isRunning = true;

    private PromptKeyLookup(nint display, nuint window)
    {
        this.display = display;
        XSelectInput(display, window, KeyPressMask);
        XFlush(display);
        reader = new Thread(Read) { IsBackground = true, Name = "Key lookup" };
        reader.Start();
    }

    /// <summary>Null where the window is not on an X server, or where an input method may turn keys into text.</summary>
    public static PromptKeyLookup? TryStart(nuint window)
    {
        if (window == 0 || HasInputMethod)
            return null;

        try
        {
            var display = XOpenDisplay(null);
            return display == 0 ? null : new PromptKeyLookup(display, window);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The text of a press of this key, when it followed a change of the map, read at the time; null to keep the window's.</summary>
    /// <remarks>Presses that the window never reports, such as those that came before it, are passed over.</remarks>
    public string? TakeText(int keycode)
    {
        while (presses.TryDequeue(out var press))
        {
            if (press.Keycode == keycode)
                return press.Text;
        }

        return null;
    }

    public void Dispose()
    {
        isRunning = false;
        reader.Join();
        XCloseDisplay(display);
    }

    private static bool HasInputMethod =>
        Environment.GetEnvironmentVariable("XMODIFIERS") is { Length: > 0 } modifiers && !modifiers.Contains("@im=none", StringComparison.Ordinal)
        || Environment.GetEnvironmentVariable("SDL_IM_MODULE") is { Length: > 0 };

    private void Read()
    {
        var xEvent = stackalloc byte[EventSize];
        var isAfterChange = false;
        var connection = new PollDescriptor { Descriptor = XConnectionNumber(display), Events = PollIn };
        while (isRunning)
        {
            if (XPending(display) == 0)
            {
                poll(&connection, 1, PollMilliseconds);
                continue;
            }

            XNextEvent(display, xEvent);
            switch (*(int*)xEvent)
            {
                case KeyPress:
                    var text = isAfterChange ? TextOf(xEvent) : "";
                    presses.Enqueue(new Press(*(int*)(xEvent + KeycodeOffset), text.Length > 0 ? text : null));
                    isAfterChange = false;
                    break;
                case MappingNotify:
                    XRefreshKeyboardMapping(xEvent);
                    isAfterChange = true;
                    break;
                default:
                    // The keyboard extension's notices of a new map.
                    isAfterChange = true;
                    break;
            }
        }
    }

    private static string TextOf(byte* keyEvent)
    {
        nuint symbol;
        var latin = stackalloc byte[8];
        XLookupString(keyEvent, latin, 8, &symbol, null);
        var utf8 = stackalloc byte[8];
        var length = xkb_keysym_to_utf8((uint)symbol, utf8, 8);
        return length > 1 ? Encoding.UTF8.GetString(utf8, length - 1) : "";
    }

    private struct PollDescriptor
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    private readonly record struct Press(int Keycode, string? Text);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSelectInput(nint display, nuint window, long mask);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* xEvent);

    [LibraryImport(X11)]
    private static partial int XRefreshKeyboardMapping(byte* mappingEvent);

    [LibraryImport(X11)]
    private static partial int XLookupString(byte* keyEvent, byte* text, int size, nuint* symbol, void* compose);

    [LibraryImport(Xkb)]
    private static partial int xkb_keysym_to_utf8(uint symbol, byte* text, nuint size);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int poll(PollDescriptor* descriptors, nuint count, int milliseconds);
}
