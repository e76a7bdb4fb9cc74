using System.Collections.Concurrent;

namespace Castellan.Engine;

// The host's side. Events may be fed from any thread, and take effect in order at the start of a frame. One that would hide an
// earlier one of the same frame, as a release would its press, waits for the next frame with all that follow: no click is lost.
// Typing is a stream rather than a state, so all of it that has arrived is taken in the next frame, in order, however fast it came.
public static partial class Input
{
    private static readonly ConcurrentQueue<Event> Pending = [];

    /// <summary>Guards the typing and the modifiers as typing has seen them, which can be ahead of the frame's.</summary>
    private static readonly Lock TypingGate = new();

    private static readonly List<Keystroke> Typed = [];
    private static bool isShiftTyped;
    private static bool isControlTyped;

    private enum EventKind
    {
        MouseMove,
        MouseButton,
        Wheel,
        Touch,
        Key,
        LetGo,
    }

    /// <summary>Whether events have been fed that no frame has seen yet.</summary>
    public static bool HasPendingEvents => !Pending.IsEmpty;

    public static void FeedMouseMove(Vector2 position) => Pending.Enqueue(new Event(EventKind.MouseMove) { Position = position });

    public static void FeedMouseButton(MouseButton button, bool down) =>
        Pending.Enqueue(new Event(EventKind.MouseButton, (int)button) { Down = down });

    public static void FeedWheel(float notches) => Pending.Enqueue(new Event(EventKind.Wheel) { Position = new Vector2(0, notches) });

    public static void FeedTouch(int fingerId, TouchPhase phase, Vector2 position) =>
        Pending.Enqueue(new Event(EventKind.Touch, fingerId) { Phase = phase, Position = position });

    /// <summary>A key that is held repeats as further presses.</summary>
    public static void FeedKey(Key key, bool down)
    {
        lock (TypingGate)
        {
            if (key == Key.Shift)
                isShiftTyped = down;
            else if (key == Key.Control)
                isControlTyped = down;
            if (down)
                Typed.Add(new Keystroke(key, Shift: isShiftTyped, Control: isControlTyped));
        }

        Pending.Enqueue(new Event(EventKind.Key, (int)key) { Down = down });
    }

    public static void FeedText(string text)
    {
        lock (TypingGate)
            Typed.Add(new Keystroke(Key.None, text));
    }

    /// <summary>
    /// Releases every button and key that is held and ends every touch, as when the game loses the keyboard and pointer: whatever the
    /// player lets go of meanwhile is never told.
    /// </summary>
    public static void FeedLetGo()
    {
        lock (TypingGate)
            (isShiftTyped, isControlTyped) = (false, false);
        Pending.Enqueue(new Event(EventKind.LetGo));
    }

    internal static void Advance()
    {
        (MouseDelta, Wheel) = (Vector2.Zero, 0);
        Buttons.BeginFrame();
        Keys.BeginFrame();
        CurrentKeystrokes.Clear();
        lock (TypingGate)
        {
            CurrentKeystrokes.AddRange(Typed);
            Typed.Clear();
        }

        CurrentTouches.RemoveAll(static touch => touch.IsOver);
        for (var i = 0; i < CurrentTouches.Count; i++)
            CurrentTouches[i] = CurrentTouches[i] with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };

        while (Pending.TryPeek(out var next) && TryApply(next))
            Pending.TryDequeue(out _);
    }

    private static bool TryApply(in Event next)
    {
        switch (next.Kind)
        {
            case EventKind.MouseMove:
                return TryMoveMouse(next.Position);
            case EventKind.MouseButton:
                return TrySetButton((MouseButton)next.Code, next.Down);
            case EventKind.Touch:
                return TryTouch(next.Code, next.Phase, next.Position);
            case EventKind.Key:
                return TrySetKey((Key)next.Code, next.Down);
            case EventKind.Wheel:
                Wheel += next.Position.Y;
                return true;
            default:
                return TryLetGo();
        }
    }

    // Any that was pressed in this frame is let go in the next, so that the press is seen.
    private static bool TryLetGo()
    {
        var isDone = true;
        foreach (var button in Enum.GetValues<MouseButton>())
            isDone &= TrySetButton(button, down: false);
        for (var key = 0; key < Keys.Count; key++)
            isDone &= Keys.TrySet(key, down: false);
        foreach (var touch in CurrentTouches.ToArray())
        {
            if (touch.FingerId != Touch.MouseFingerId)
                isDone &= TryTouch(touch.FingerId, TouchPhase.Cancelled, touch.Position);
        }

        return isDone;
    }

    // A press or release is seen at the place where it happened.
    private static bool TryMoveMouse(Vector2 position)
    {
        if (position == MousePosition)
            return true;
        if (WasPressed(MouseButton.Left) || WasReleased(MouseButton.Left))
            return false;
        if (MouseActsAsTouch && IsHeld(MouseButton.Left) && !TryTouch(Touch.MouseFingerId, TouchPhase.Moved, position))
            return false;

        MouseDelta += position - MousePosition;
        MousePosition = position;
        return true;
    }

    private static bool TrySetButton(MouseButton button, bool down)
    {
        var actsAsTouch = MouseActsAsTouch && button == MouseButton.Left && IsHeld(button) != down;
        return (!actsAsTouch || TryTouch(Touch.MouseFingerId, down ? TouchPhase.Began : TouchPhase.Ended, MousePosition))
            && Buttons.TrySet((int)button, down);
    }

    private static bool TrySetKey(Key key, bool down) => Keys.TrySet((int)key, down);

    private static bool TryTouch(int fingerId, TouchPhase phase, Vector2 position)
    {
        for (var i = 0; i < CurrentTouches.Count; i++)
        {
            var touch = CurrentTouches[i];
            if (touch.FingerId != fingerId)
                continue;
            if (touch.Phase != TouchPhase.Stationary && (touch.Phase, phase) != (TouchPhase.Moved, TouchPhase.Moved))
                return false;

            CurrentTouches[i] = new Touch(fingerId, phase, position, touch.Delta + position - touch.Position);
            return true;
        }

        if (phase == TouchPhase.Began)
            CurrentTouches.Add(new Touch(fingerId, phase, position, Vector2.Zero));
        return true;
    }

    private readonly record struct Event(
        EventKind Kind, int Code = 0, Vector2 Position = default, bool Down = false, TouchPhase Phase = default);
}
