namespace Castellan.Toolkit;

/// <summary>
/// Hands an object's input to callbacks. Most events have a second slot whose callback also receives <see cref="Parameter"/>;
/// it is used when the plain slot is empty.
/// </summary>
public sealed class PointerListener : Control
{
    private BoxCollider? enlarged;
    private Vector3 normalSize;

    /// <summary>Raised just before any listener's click callback: the place for click sounds.</summary>
    public static event Action<SceneObject>? Clicking;

    public object? Parameter { get; set; }

    public Action<SceneObject>? Click { get; set; }

    public Action<SceneObject, object?>? ParamClick { get; set; }

    public Action<SceneObject>? DoubleClick { get; set; }

    public Action<SceneObject, object?>? ParamDoubleClick { get; set; }

    public Action<SceneObject, bool>? Press { get; set; }

    public Action<SceneObject, bool, object?>? ParamPress { get; set; }

    public Action<SceneObject>? DragStart { get; set; }

    public Action<SceneObject, object?>? ParamDragStart { get; set; }

    public Action<SceneObject, Vector2>? Drag { get; set; }

    public Action<SceneObject, object?>? ParamDrag { get; set; }

    public Action<SceneObject>? DragOver { get; set; }

    public Action<SceneObject, object?>? ParamDragOver { get; set; }

    public Action<SceneObject>? DragOut { get; set; }

    public Action<SceneObject, object?>? ParamDragOut { get; set; }

    public Action<SceneObject>? DragEnd { get; set; }

    /// <summary>Unlike its sisters, called after the plain callback rather than in its place.</summary>
    public Action<SceneObject, object?>? ParamDragEnd { get; set; }

    /// <summary>Receives this object and the one dropped on it.</summary>
    public Action<SceneObject, SceneObject>? Drop { get; set; }

    public Action<SceneObject, float>? Wheel { get; set; }

    /// <summary>The object's listener, which is added on first request.</summary>
    public static PointerListener Of(SceneObject target) => target.GetOrAddComponent<PointerListener>();

    protected internal override void OnClick()
    {
        RestoreCollider();
        if (Click == null && ParamClick == null)
            return;

        Clicking?.Invoke(SceneObject);
        Call(Click, ParamClick);
    }

    protected internal override void OnDoubleClick() => Call(DoubleClick, ParamDoubleClick);

    protected internal override void OnPress(bool isPressed)
    {
        RestoreCollider();
        if (isPressed)
            EnlargeCollider();
        if (Press != null)
            Press(SceneObject, isPressed);
        else
            ParamPress?.Invoke(SceneObject, isPressed, Parameter);
    }

    protected internal override void OnDragBegin() => Call(DragStart, ParamDragStart);

    protected internal override void OnDrag(Vector2 delta)
    {
        if (Drag != null)
            Drag(SceneObject, delta);
        else if (delta != Vector2.Zero)
            ParamDrag?.Invoke(SceneObject, Parameter);
    }

    protected internal override void OnDragOver() => Call(DragOver, ParamDragOver);

    protected internal override void OnDragOut()
    {
        RestoreCollider();
        Call(DragOut, ParamDragOut);
    }

    protected internal override void OnDragFinish()
    {
        RestoreCollider();
        DragEnd?.Invoke(SceneObject);
        ParamDragEnd?.Invoke(SceneObject, Parameter);
    }

    protected internal override void OnDrop(SceneObject dragged)
    {
        RestoreCollider();
        Drop?.Invoke(SceneObject, dragged);
    }

    protected internal override void OnWheel(float notches) => Wheel?.Invoke(SceneObject, notches);

    protected override void OnDisable() => RestoreCollider();

    private void Call(Action<SceneObject>? plain, Action<SceneObject, object?>? withParameter)
    {
        if (plain != null)
            plain(SceneObject);
        else
            withParameter?.Invoke(SceneObject, Parameter);
    }

    /// <summary>Keeps a shrinking button from slipping out from under a finger that rests near its edge.</summary>
    private void EnlargeCollider()
    {
        if (GetComponent<BoxCollider>() is not { } box || GetComponent<PressScale>()?.Pressed is not { X: > 0, Y: > 0 } scale)
            return;

        // Measured at each press: the collider follows its widget, which may have changed size since the last.
        (enlarged, normalSize) = (box, box.Size);
        box.Size = normalSize / (scale with { Z = 1 });
    }

    private void RestoreCollider()
    {
        enlarged?.Size = normalSize;
        enlarged = null;
    }
}
