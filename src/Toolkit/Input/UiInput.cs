namespace Castellan.Toolkit;

/// <summary>
/// Sits beside a camera and turns the mouse and the fingers into events for the <see cref="Control"/>s of what that camera shows.
/// Of the colliders under a pointer, the one drawn on top wins; what a panel clips away or has faded out takes no input.
/// </summary>
public sealed class UiInput : Behaviour
{
    private const float LeastTouchableAlpha = 0.001f;

    private static readonly List<UiInput> Running = [];
    private static readonly Dictionary<int, UiPointer> Fingers = [];

    /// <summary>The mouse as it hovers and rolls. Its left button is followed like a finger.</summary>
    private static readonly UiPointer Mouse = new();

    static UiInput() => FrameLoop.Add(FramePhase.Input, Process);

    /// <summary>A press has begun on an object, which has been told already.</summary>
    public static event Action<SceneObject>? PressBegan;

    /// <summary>A drag has begun on any object.</summary>
    public static event Action<SceneObject>? DragStarted;

    /// <summary>Any object has been dragged by a step in screen pixels.</summary>
    public static event Action<SceneObject, Vector2>? Dragged;

    /// <summary>The drag of an object has ended. The object may have been destroyed meanwhile.</summary>
    public static event Action<SceneObject>? DragEnded;

    /// <summary>The pointer whose events are being delivered; between deliveries, the first finger or else the mouse.</summary>
    public static UiPointer Current { get; private set; } = Mouse;

    /// <summary>Where in the world a pointer last met a collider.</summary>
    public static Vector3 LastHitPoint { get; private set; }

    /// <summary>
    /// Names objects that take input but do not count for <see cref="IsOverUi"/>, such as labels that float over a scene.
    /// </summary>
    public static Predicate<SceneObject>? Overlooks { get; set; }

    /// <summary>Whether the mouse or any finger is over the UI, so that the scene behind it should not react.</summary>
    public static bool IsOverUi
    {
        get
        {
            foreach (var touch in Input.Touches)
            {
                if (IsUi(Fingers.GetValueOrDefault(touch.FingerId)?.Over))
                    return true;
            }

            return Input.Touches.IsEmpty && IsUi(Mouse.Over);
        }
    }

    /// <summary>The object that was pressed last, and has the keyboard.</summary>
    public static SceneObject? Selected
    {
        get;
        set
        {
            if (field == value)
                return;

            var before = field;
            field = value;
            Controls.Tell(before, static control => control.OnSelect(false));
            if (field == value)
                Controls.Tell(value, static control => control.OnSelect(true));
        }
    }

    /// <summary>Whether a pointer holds an object or one below it.</summary>
    public static bool IsPressed(SceneObject target)
    {
        foreach (var finger in Fingers.Values)
        {
            if (finger.Pressed.Exists() && finger.Pressed.Transform.IsWithin(target.Transform))
                return true;
        }

        return false;
    }

    /// <summary>The object that takes input at a point of the screen, and the camera through which it is seen.</summary>
    public static SceneObject? Pick(Vector2 screenPoint, out Camera? camera)
    {
        (camera, RayHit best) = (null, default);
        foreach (var input in Running)
        {
            if (input.GetComponent<Camera>() is { IsRunning: true } eye && !(camera?.Depth >= eye.Depth)
                && Pick(eye, screenPoint) is { } hit)
            {
                (camera, best) = (eye, hit);
            }
        }

        if (camera == null)
            return null;

        LastHitPoint = best.Point;
        return best.SceneObject;
    }

    internal static void AnnouncePress(SceneObject? target) => Announce(target, PressBegan);

    internal static void AnnounceDragStart(SceneObject? target) => Announce(target, DragStarted);

    internal static void AnnounceDragEnd(SceneObject target) => Announce(target, DragEnded);

    internal static void AnnounceDrag(SceneObject? target, Vector2 delta)
    {
        if (target != null)
            Controls.Guard(target, delta, Dragged);
    }

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable() => Running.Remove(this);

    private static void Announce(SceneObject? target, Action<SceneObject>? listeners)
    {
        if (target != null)
            Controls.Guard(target, listeners, static (target, listeners) => listeners?.Invoke(target));
    }

    private static bool IsUi(SceneObject? target) =>
        target.Exists() && target.GetComponentInParent<UiRoot>() != null && Overlooks?.Invoke(target) != true;

    private static void Process()
    {
        Current = Mouse;
        Mouse.Hover(Input.MousePosition);
        if (Input.Wheel != 0)
            Mouse.Roll(Input.Wheel);
        if (!Input.MouseActsAsTouch && PhaseOfLeftButton() is { } phase)
            Follow(fingerId: -1, phase, Input.MousePosition);

        foreach (var touch in Input.Touches)
            Follow(touch.FingerId, touch.Phase, touch.Position);
        Current = Input.Touches.IsEmpty ? Mouse : Fingers[Input.Touches[0].FingerId];
    }

    private static TouchPhase? PhaseOfLeftButton() =>
        Input.WasPressed(MouseButton.Left) ? TouchPhase.Began
        : Input.WasReleased(MouseButton.Left) ? TouchPhase.Ended
        : Input.IsHeld(MouseButton.Left) ? TouchPhase.Moved
        : null;

    private static void Follow(int fingerId, TouchPhase phase, Vector2 position)
    {
        if (!Fingers.TryGetValue(fingerId, out var finger))
            Fingers.Add(fingerId, finger = new UiPointer());
        Current = finger;
        finger.Follow(phase, position);
    }

    private static RayHit? Pick(Camera camera, Vector2 screenPoint)
    {
        if (Screen.Width <= 0 || Screen.Height <= 0)
            return null;

        var ray = camera.ScreenRay(screenPoint);
        (RayHit? best, var topOrder) = (null, long.MinValue);
        foreach (var collider in Physics.Colliders)
        {
            if (!collider.Cast(ray, out var hit, camera.Far - camera.Near) || Panel.Of(collider.Transform) is not { } panel)
                continue;

            var order = OrderOf(collider, panel);
            if (order >= topOrder && panel.Camera == camera && panel.FinalAlpha >= LeastTouchableAlpha && panel.IsVisible(hit.Point))
                (best, topOrder) = (hit, order);
        }

        return best;
    }

    /// <summary>A collider ranks as its widget, else as the first one below it. One on a bare panel lies under all of that panel.</summary>
    private static long OrderOf(Collider collider, Panel panel)
    {
        var widget = panel.SceneObject == collider.SceneObject
            ? collider.GetComponent<Widget>()
            : collider.GetComponentInChildren<Widget>();
        return widget?.DrawOrder ?? ((long)panel.Order << 32) + int.MinValue;
    }
}
