namespace Castellan.Toolkit;

/// <summary>Dragging, gliding and the wheel.</summary>
public partial class ScrollView
{
    /// <summary>The share of a drag that the content follows once it is pulled past its end.</summary>
    private const float OvershootGive = 0.4f;

    // Rates per second at which a speed or a remaining way dies down.
    private const float GlideFriction = 3;
    private const float OvershootFriction = 30;
    private const float WheelRate = 18;
    private const float SpeedSmoothing = 25;

    /// <summary>Units a second below which a glide ends.</summary>
    private const float RestingSpeed = 20;

    private Vector2 velocity;
    private Vector2 draggedThisFrame;
    private UiPointer? holder;

    /// <summary>Local units scrolled by one notch of the wheel.</summary>
    [Content]
    public float WheelStep { get; set; } = 120;

    public Action? DragStarted { get; set; }

    public Action? DragFinished { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>The way, in local units towards the content's start, that the wheel has asked for and that is not yet scrolled.</summary>
    protected float PendingWheel { get; set; }

    protected internal override bool HearsDescendants => true;

    /// <summary>Ends any glide, spring and wheel movement.</summary>
    public void Stop()
    {
        velocity = Vector2.Zero;
        PendingWheel = 0;
        GetComponent<PanelSpring>()?.Enabled = false;
    }

    protected internal override void OnPress(bool isPressed)
    {
        if (isPressed && holder == null)
            Grab();
        else if (!isPressed && holder == UiInput.Current)
            LetGo();
    }

    protected internal override void OnDrag(Vector2 delta)
    {
        if (IsLock || holder != UiInput.Current)
            return;

        if (!IsDragging)
        {
            IsDragging = true;
            DragStarted?.Invoke();
        }

        var step = holder.StepOn(Transform) * Axes;
        draggedThisFrame += step;
        Drag(step);
    }

    protected internal override void OnWheel(float notches)
    {
        InvalidateBounds();
        if (IsLock || IsDragging || !ShouldMove)
            return;

        var pending = PendingWheel;
        Stop();
        PendingWheel = pending + notches * WheelStep;
    }

    protected override void OnDisable()
    {
        holder = null;
        IsDragging = false;
        velocity = Vector2.Zero;
        PendingWheel = 0;
    }

    protected override void OnLateUpdate()
    {
        var delta = Time.UnscaledDelta;
        if (holder != null)
            MeasureSpeed(delta);
        else if (velocity != Vector2.Zero)
            Glide(delta);
        else if (PendingWheel != 0)
            Roll();
    }

    /// <summary>Follows one step of a drag, which meets resistance at the content's ends.</summary>
    protected virtual void Drag(Vector2 step)
    {
        var isBounded = RestrictsToBounds && Clips;
        var isPullingAway = isBounded && Vector2.Dot(Overshoot, step) < 0;
        MoveRelative(new Vector3(isPullingAway ? step * OvershootGive : step, 0));
        if (isBounded && Inertia != ScrollInertia.GlideAndSpring)
            MoveRelative(new Vector3(Overshoot, 0));
    }

    /// <summary>Takes this frame's share off <see cref="PendingWheel"/>.</summary>
    protected float TakeWheelStep()
    {
        var way = MathF.Abs(PendingWheel) < 1 ? PendingWheel : PendingWheel * (1 - MathF.Exp(-WheelRate * Time.UnscaledDelta));
        PendingWheel -= way;
        return way;
    }

    private void Grab()
    {
        InvalidateBounds();
        if (!ShouldMove)
            return;

        holder = UiInput.Current;
        draggedThisFrame = Vector2.Zero;
        Stop();
    }

    private void LetGo()
    {
        var wasDragging = IsDragging;
        holder = null;
        IsDragging = false;
        if (Inertia == ScrollInertia.None)
            velocity = Vector2.Zero;
        Restrict(instant: Inertia == ScrollInertia.None);
        if (wasDragging)
            DragFinished?.Invoke();
    }

    private void MeasureSpeed(float delta)
    {
        if (delta > 0)
            velocity = Vector2.Lerp(draggedThisFrame / delta, velocity, MathF.Exp(-SpeedSmoothing * delta));
        draggedThisFrame = Vector2.Zero;
    }

    private void Glide(float delta)
    {
        MoveRelative(new Vector3(velocity * delta, 0));
        var isOutside = RestrictsToBounds && Overshoot != Vector2.Zero;
        velocity *= MathF.Exp(-(isOutside ? OvershootFriction : GlideFriction) * delta);
        if (velocity.Length() >= RestingSpeed && (!isOutside || Inertia == ScrollInertia.GlideAndSpring))
            return;

        velocity = Vector2.Zero;
        Restrict(instant: false);
    }

    private void Roll()
    {
        var way = TakeWheelStep();
        MoveRelative(MovesVertically ? new Vector3(0, -way, 0) : new Vector3(way, 0, 0));
        Restrict(instant: true);
    }

    private void Restrict(bool instant)
    {
        if (RestrictsToBounds && Clips)
            RestrictWithinBounds(instant, MovesHorizontally, MovesVertically);
    }
}
