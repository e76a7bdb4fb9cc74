using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>What the player does in this frame. Positions are in pixels from the bottom left.</summary>
public static partial class Input
{
    private static readonly Switches Buttons = new(Enum.GetValues<MouseButton>().Length);
    private static readonly Switches Keys = new(Enum.GetValues<Key>().Length);
    private static readonly List<Touch> CurrentTouches = [];
    private static readonly List<Keystroke> CurrentKeystrokes = [];

    /// <summary>Whether the left mouse button also shows as a touch, so that code for fingers works on a desktop.</summary>
    public static bool MouseActsAsTouch { get; set; } = true;

    /// <summary>Whether a text field has the focus, so that the host is to offer text entry.</summary>
    public static bool WantsText { get; set; }

    /// <summary>The host's; until it gives one, a clipboard of this process alone.</summary>
    public static IClipboard Clipboard { get; set; } = new PrivateClipboard();

    public static Vector2 MousePosition { get; private set; }

    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Notches turned in this frame; away from the player is positive.</summary>
    public static float Wheel { get; private set; }

    /// <summary>In the order in which they began.</summary>
    public static ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(CurrentTouches);

    /// <summary>This frame's typing, in order.</summary>
    public static ReadOnlySpan<Keystroke> Keystrokes => CollectionsMarshal.AsSpan(CurrentKeystrokes);

    public static bool IsHeld(MouseButton button) => Buttons.IsHeld((int)button);

    public static bool WasPressed(MouseButton button) => Buttons.WasPressed((int)button);

    public static bool WasReleased(MouseButton button) => Buttons.WasReleased((int)button);

    public static bool IsHeld(Key key) => Keys.IsHeld((int)key);

    public static bool WasPressed(Key key) => Keys.WasPressed((int)key);

    public static bool WasReleased(Key key) => Keys.WasReleased((int)key);

    private sealed class PrivateClipboard : IClipboard
    {
        public string Text { get; set; } = "";
    }
}
