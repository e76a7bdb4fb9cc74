using Castellan.OpenGL;
using SDL;
using static SDL.SDL3;

namespace Castellan.Desktop;

/// <summary>A resizable window with its graphics context, input, clipboard and sound.</summary>
public sealed unsafe class Window : IDisplay, IGlSurface, IClipboard
{
    /// <summary>A rest is cut into pieces this long, so that a game in the background wakes at once when it is brought back.</summary>
    private static readonly TimeSpan LongestNap = TimeSpan.FromMilliseconds(50);

    /// <summary>The binding lacks a name for it.</summary>
    private const string XInput2Hint = "SDL_VIDEO_X11_XINPUT2";

    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    private readonly PromptKeyLookup? keyLookup;
    private readonly WindowEvents events;
    private readonly AudioOutput? audio;
    private (string Title, bool WantsText, bool KeepAwake, bool VerticalSync)? wishes;

    /// <exception cref="LaunchException">There is no display, or none that can draw for us.</exception>
    public Window(int width, int height)
    {
        // Left to itself, the library would settle for a window that nobody can see.
        SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, Drivers, SDL_HintPriority.SDL_HINT_DEFAULT);
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");

        // Under a window manager that holds a grab on the buttons and replays each press to the window, as one that raises a window
        // on a click does, the library's handling of the extended X input turns one click into two. The core events come once; a
        // touch screen then drives the pointer.
        SDL_SetHint(XInput2Hint, "0");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new LaunchException($"there is no display to open a window on ({SDL_GetError()}); --smoke runs without one");

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        const SDL_WindowFlags Flags =
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        window = SDL_CreateWindow(App.ProductName, width, height, Flags);
        context = window is null ? null : SDL_GL_CreateContext(window);
        if (context is null)
            throw new LaunchException($"cannot open a window with OpenGL 3.3: {SDL_GetError()}");

        var xWindow = SDL_GetNumberProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (xWindow != 0)
            LostWindow.Watch((nuint)xWindow);
        keyLookup = PromptKeyLookup.TryStart((nuint)xWindow);
        events = new WindowEvents(keyLookup);
        audio = AudioOutput.TryOpen();
        Input.Clipboard = this;
    }

    /// <summary>Wayland is left out where it is not running, since merely trying it prints a complaint.</summary>
    private static string Drivers => Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null ? "x11,windows,cocoa" : "x11,wayland";

    public IGlSurface Surface => this;

    public Vector2 Size => new(PixelSize.Width, PixelSize.Height);

    public (int Width, int Height) PixelSize
    {
        get
        {
            int width, height;
            return SDL_GetWindowSizeInPixels(window, &width, &height) ? (width, height) : default;
        }
    }

    string IClipboard.Text
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public nint FindFunction(string name) => SDL_GL_GetProcAddress(name);

    public void SwapBuffers() => SDL_GL_SwapWindow(window);

    public void Poll()
    {
        FollowWishes();
        TakeEvents();
        if (LostWindow.TakeIsGone() && !App.IsQuitRequested)
        {
            Log.Info("The window was destroyed from outside the game, which ends as if it had been closed.");
            App.Quit();
        }
    }

    public void Rest(TimeSpan time)
    {
        for (var paused = App.IsPaused; time > TimeSpan.Zero && paused == App.IsPaused && !App.IsQuitRequested; time -= LongestNap)
        {
            Thread.Sleep(time < LongestNap ? time : LongestNap);
            TakeEvents();
        }
    }

    public void Dispose()
    {
        audio?.Dispose();
        keyLookup?.Dispose();
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }

    private void TakeEvents()
    {
        int width, height;
        SDL_GetWindowSize(window, &width, &height);
        for (SDL_Event next; SDL_PollEvent(&next);)
            events.Handle(next, new Vector2(width, height));
        events.EndOfEvents();
    }

    private void FollowWishes()
    {
        var waitsForDisplay = Quality.VerticalSync || App.TargetFrameRate <= 0;
        var wanted = (Title: App.ProductName, Input.WantsText, Screen.KeepAwake, VerticalSync: waitsForDisplay);
        if (wishes == wanted)
            return;

        wishes = wanted;
        SDL_SetWindowTitle(window, wanted.Title);
        _ = wanted.WantsText ? SDL_StartTextInput(window) : SDL_StopTextInput(window);
        _ = wanted.KeepAwake ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
        SDL_GL_SetSwapInterval(wanted.VerticalSync ? 1 : 0);
    }
}
