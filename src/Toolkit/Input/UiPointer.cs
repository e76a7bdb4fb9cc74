namespace Castellan.Toolkit;

/// <summary>A finger or the mouse, and what it is doing to the UI. Positions and steps are in screen pixels.</summary>
public sealed class UiPointer
{
    /// <summary>How far a press may stray and still be a click.</summary>
    private const float DragThreshold = 8;

    private const double DoubleClickSeconds = 0.35;

    private Camera? camera;

    /// <summary>The enclosing control that hears of this press. It is kept because a list may recycle the pressed row meanwhile.</summary>
    private Control? carrier;

    private SceneObject? lastClicked;
    private double lastClickTime;

    public Vector2 Position { get; private set; }

    /// <summary>The step of this frame. The first step of a drag covers the whole way from the press.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>The way since the press.</summary>
    public Vector2 TotalDelta { get; private set; }

    /// <summary>The topmost object under the pointer.</summary>
    public SceneObject? Over { get; private set; }

    /// <summary>The object on which the press began, until it ends.</summary>
    public SceneObject? Pressed { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>Where the pointer is on an object's plane, in its local space.</summary>
    public Vector2 PointOn(Transform plane) => Project(Position, plane);

    /// <summary><see cref="Delta"/> on an object's plane, in its local space.</summary>
    public Vector2 StepOn(Transform plane) => Project(Position, plane) - Project(Position - Delta, plane);

    internal void Hover(Vector2 position)
    {
        var before = Over;
        MoveTo(position);
        if (Over == before)
            return;

        Controls.Tell(before, static control => control.OnHover(false));
        Controls.Tell(Over, static control => control.OnHover(true));
    }

    internal void Roll(float notches)
    {
        Controls.Tell(Over, notches, static (control, notches) => control.OnWheel(notches));
        Controls.Tell(Controls.Enclosing(Over), notches, static (control, notches) => control.OnWheel(notches));
    }

    internal void Follow(TouchPhase phase, Vector2 position)
    {
        var before = Over;
        MoveTo(position);
        if (phase == TouchPhase.Began)
            Press();
        else if (Pressed != null && Delta != Vector2.Zero)
            Drag(before);

        if (phase is TouchPhase.Ended or TouchPhase.Cancelled)
            Release(isCompleted: phase == TouchPhase.Ended);
    }

    private Vector2 Project(Vector2 screenPoint, Transform plane)
    {
        if (!camera.Exists())
            return Vector2.Zero;

        var ray = camera.ScreenRay(screenPoint);
        var (origin, direction) = (plane.InverseTransformPoint(ray.Origin), plane.InverseTransformVector(ray.Direction));
        return direction.Z == 0 ? origin.XY : (origin - direction * (origin.Z / direction.Z)).XY;
    }

    private void MoveTo(Vector2 position)
    {
        Delta = position - Position;
        Position = position;
        Over = UiInput.Pick(position, out var through);
        if (Pressed == null)
            camera = through;
    }

    private void Press()
    {
        Delta = TotalDelta = Vector2.Zero;
        var pressed = Pressed = Over;
        carrier = Controls.KeepsDrags(pressed) ? null : Controls.Enclosing(pressed);
        UiInput.Selected = pressed;
        TellHolders(true, static (control, isPressed) => control.OnPress(isPressed));
        UiInput.AnnouncePress(pressed);
    }

    private void Drag(SceneObject? overBefore)
    {
        TotalDelta += Delta;
        if (!IsDragging)
        {
            if (TotalDelta.Length() <= DragThreshold)
                return;

            IsDragging = true;
            Delta = TotalDelta;
            UiInput.AnnounceDragStart(Pressed);
            Controls.Tell(Pressed, static control => control.OnDragBegin());
            Controls.Tell(Over, static control => control.OnDragOver());
        }
        else if (Over != overBefore)
        {
            Controls.Tell(overBefore, static control => control.OnDragOut());
            Controls.Tell(Over, static control => control.OnDragOver());
        }

        // The general notice goes first, so that its listeners can claim the drag before a scroll view follows it.
        UiInput.AnnounceDrag(Pressed, Delta);
        TellHolders(Delta, static (control, delta) => control.OnDrag(delta));
    }

    private void Release(bool isCompleted)
    {
        if (Pressed is not { } pressed)
            return;

        if (IsDragging)
        {
            Controls.Tell(Over, static control => control.OnDragOut());
            UiInput.AnnounceDragEnd(pressed);
            Controls.Tell(pressed, static control => control.OnDragFinish());
        }

        TellHolders(false, static (control, isPressed) => control.OnPress(isPressed));
        if (isCompleted && IsDragging && Over != pressed)
            Controls.Tell(Over, pressed, static (control, dragged) => control.OnDrop(dragged));
        else if (isCompleted && !IsDragging && Over == pressed)
            Click(pressed);

        (Pressed, carrier, IsDragging) = (null, null, false);
    }

    private void Click(SceneObject target)
    {
        var isSecond = target == lastClicked && Time.Unscaled - lastClickTime <= DoubleClickSeconds;
        (lastClicked, lastClickTime) = (isSecond ? null : target, Time.Unscaled);
        Controls.Tell(target, static control => control.OnClick());
        if (isSecond)
            Controls.Tell(target, static control => control.OnDoubleClick());
    }

    private void TellHolders<T>(T argument, Action<Control, T> call)
    {
        Controls.Tell(Pressed, argument, call);
        Controls.Tell(carrier, argument, call);
    }
}
