using SDL;
using static SDL.SDL_EventType;

namespace Castellan.Desktop;

/// <summary>Turns a window's events into the engine's input and life cycle.</summary>
/// <param name="keyLookup">Where the window is on an X server: the text of a press read when it happened.</param>
internal sealed class WindowEvents(PromptKeyLookup? keyLookup)
{
    /// <summary>The system's ids of the fingers that are down. The engine numbers them from 1, since the mouse plays finger 0.</summary>
    private readonly List<SDL_FingerID?> fingers = [];

    /// <summary>What the last key press typed, read at the time, until the window says what it typed.</summary>
    private string? typedByKey;

    /// <summary>Called after the events that have come so far.</summary>
    public void EndOfEvents() => FeedTypedByKey();

    /// <param name="next">What happened.</param>
    /// <param name="windowSize">The window's size in the units of its mouse positions, which need not be pixels.</param>
    public void Handle(in SDL_Event next, Vector2 windowSize)
    {
        switch (next.Type)
        {
            case SDL_EVENT_QUIT or SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                App.Quit();
                break;
            case SDL_EVENT_WINDOW_MINIMIZED:
                Input.FeedLetGo();
                Host.SetPaused(true);
                break;
            case SDL_EVENT_WINDOW_FOCUS_LOST:
                // What is let go of elsewhere is never told to this window.
                Input.FeedLetGo();
                break;
            case SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                Host.SetPaused(false);
                break;
            case SDL_EVENT_LOW_MEMORY:
                Host.ReportLowMemory();
                break;
            case SDL_EVENT_MOUSE_MOTION:
                Input.FeedMouseMove(OnScreen(new Vector2(next.motion.x, next.motion.y) / windowSize));
                break;
            case SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EVENT_MOUSE_BUTTON_UP when ButtonOf(next.button.Button) is { } button:
                Input.FeedMouseMove(OnScreen(new Vector2(next.button.x, next.button.y) / windowSize));
                Input.FeedMouseButton(button, next.button.down);
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                Input.FeedWheel(next.wheel.y);
                break;
            case SDL_EVENT_FINGER_DOWN or SDL_EVENT_FINGER_MOTION or SDL_EVENT_FINGER_UP or SDL_EVENT_FINGER_CANCELED:
                FeedFinger(next.tfinger);
                break;
            case SDL_EVENT_KEY_DOWN or SDL_EVENT_KEY_UP:
                FeedKey(next.key);
                break;
            case SDL_EVENT_TEXT_INPUT:
                Input.FeedText(typedByKey ?? next.text.GetText() ?? "");
                typedByKey = null;
                break;
        }
    }

    // The window's text for a press comes right after it, when there is any.
    private void FeedKey(in SDL_KeyboardEvent press)
    {
        if (press.down)
        {
            FeedTypedByKey();
            typedByKey = keyLookup?.TakeText(press.raw);
        }

        if (KeyMap.Find(press.key) is { } key)
            Input.FeedKey(key, press.down);
    }

    private void FeedTypedByKey()
    {
        if (typedByKey is { Length: > 0 } && Input.WantsText)
            Input.FeedText(typedByKey);
        typedByKey = null;
    }

    /// <summary>From shares of the window, measured from its top left.</summary>
    private static Vector2 OnScreen(Vector2 share) => new Vector2(share.X, 1 - share.Y) * Screen.Size;

    private static MouseButton? ButtonOf(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => MouseButton.Left,
        SDLButton.SDL_BUTTON_RIGHT => MouseButton.Right,
        SDLButton.SDL_BUTTON_MIDDLE => MouseButton.Middle,
        _ => null,
    };

    private void FeedFinger(in SDL_TouchFingerEvent finger)
    {
        var phase = finger.type switch
        {
            SDL_EVENT_FINGER_DOWN => TouchPhase.Began,
            SDL_EVENT_FINGER_MOTION => TouchPhase.Moved,
            SDL_EVENT_FINGER_UP => TouchPhase.Ended,
            _ => TouchPhase.Cancelled,
        };

        if (!fingers.Contains(null))
            fingers.Add(null);
        var slot = fingers.IndexOf(fingers.Contains(finger.fingerID) ? finger.fingerID : null);
        fingers[slot] = phase is TouchPhase.Began or TouchPhase.Moved ? finger.fingerID : null;
        Input.FeedTouch(Touch.MouseFingerId + 1 + slot, phase, OnScreen(new Vector2(finger.x, finger.y)));
    }
}
