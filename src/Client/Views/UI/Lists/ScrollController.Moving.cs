namespace Castellan.Client;

// Moving the window: by drag, fling and wheel, and to a row.
public sealed partial class ScrollController
{
    /// <summary>The longest drag that ends in a fling.</summary>
    private const double FlingSeconds = 0.3;

    /// <summary>How many times over a fling carries on the last drag step.</summary>
    private const float FlingSteps = 10;

    private const float EaseRate = 2;
    private const float ArrivalDistance = 2;

    /// <summary>Whether the window is easing towards <see cref="movePos"/>.</summary>
    private bool isMove;

    private bool isMoveRefresh;
    private float movePos;
    private double startTime;

    /// <summary>The last drag step.</summary>
    private Vector3 direction;

    public override bool ShouldMove => ContentLength > WindowLength;

    /// <summary>The window's start when it shows the content's end; negative when the content is the shorter.</summary>
    private float LastStart => ContentLength - WindowLength;

    /// <summary>Jumps to a position, as far as the content allows.</summary>
    public void MoveToPosition(float position, bool isRefresh)
    {
        WindowStart = Signed(position);
        LimitRect();
        SetItems(isRefresh);
    }

    /// <summary>Jumps so that a row is the first in the window, even if that leaves room after the last.</summary>
    public void MoveTo(int index, bool isRefresh)
    {
        if (index >= datas.Count)
            return;

        WindowStart = StartOf(datas[index]);
        SetItems(isRefresh);
    }

    /// <summary>Scrolls a row to the window's start or, without isTop, no further than brings in a row that lies beyond its end.</summary>
    public void MoveTo(ScrollData row, bool isTop = true, bool isTween = true, bool isRefresh = false)
    {
        var target = isTop ? StartOf(row) : MathF.Max(WindowStart, EndOf(row) - WindowLength);
        GoTo(LastStart < 0 ? 0 : MathF.Min(target, LastStart), isTween, isRefresh);
    }

    public void MoveToCenter(ScrollData row, bool isTween = true, bool isRefresh = false) =>
        GoTo(Bounded(StartOf(row) + (LengthOf(row) - WindowLength) / 2), isTween, isRefresh);

    /// <summary>Scrolls a row to the window's end, even if that leaves room before the first.</summary>
    public void MoveToBottom(ScrollData row, bool isTween = true, bool isRefresh = false) =>
        GoTo(LastStart <= 0 || LengthOf(row) > WindowLength ? 0 : EndOf(row) - WindowLength, isTween, isRefresh);

    public override void MoveRelative(Vector3 delta)
    {
        isMove = false;
        direction = delta;
        WindowStart -= Along(delta);
        if (IsOnBottom)
            NowView?.ScrollCallBack();
        SetItems(refresh: false);
    }

    public override bool RestrictWithinBounds(bool instant, bool horizontal = true, bool vertical = true)
    {
        if (instant || !(horizontal || vertical) || (WindowStart > 0 && WindowStart < LastStart))
            return false;

        SetMovePos();
        PendingWheel = 0;
        return true;
    }

    protected override void OnStart()
    {
        base.OnStart();
        DragStarted = OnDragStart;
    }

    protected override void OnPress(bool isPressed)
    {
        // Or a mere click at either end would fling the list by the step of some earlier drag.
        if (isPressed)
            direction = Vector3.Zero;
        base.OnPress(isPressed);
    }

    protected override void Drag(Vector2 step) => MoveRelative(step.WithZ());

    protected override void OnLateUpdate()
    {
        if (PendingWheel != 0)
            Roll();
        else if (isMove)
            Ease();
    }

    protected override void OnDestroy() => UiInput.DragEnded -= OnDragEnd;

    private float Along(Vector3 step) => Signed(MovesHorizontally ? step.X : step.Y);

    /// <summary>The nearest window start within the content. Content shorter than the window sits at its start.</summary>
    private float Bounded(float start) => MathF.Max(0, MathF.Min(start, LastStart));

    private void LimitRect() => WindowStart = Bounded(WindowStart);

    private void OnDragStart()
    {
        startTime = Time.Real;
        UiInput.DragEnded -= OnDragEnd;
        UiInput.DragEnded += OnDragEnd;
    }

    private void OnDragEnd(SceneObject dragged)
    {
        UiInput.DragEnded -= OnDragEnd;
        if (Time.Real - startTime <= FlingSeconds)
        {
            SetMovePos();
            return;
        }

        RestrictWithinBounds(instant: false, MovesHorizontally, MovesVertically);
        MoveEndCallBack?.Invoke();
    }

    /// <summary>Sets off for where the last drag step points, within the content.</summary>
    private void SetMovePos()
    {
        movePos = Bounded(WindowStart - FlingSteps * Along(direction));
        isMove = true;
    }

    private void GoTo(float start, bool isTween, bool isRefresh)
    {
        movePos = start;
        isMove = isTween;
        isMoveRefresh = isTween && isRefresh;
        if (isTween)
            return;

        WindowStart = start;
        SetItems(isRefresh);
    }

    private void Ease()
    {
        var refresh = isMoveRefresh;
        var share = MathF.Min(EaseRate * Time.UnscaledDelta, 1);
        var next = WindowStart + (movePos - WindowStart) * share;

        // Far down a very long list, the last small steps are lost to rounding.
        var arrives = MathF.Abs(movePos - WindowStart) < ArrivalDistance || (next == WindowStart && share > 0);
        WindowStart = arrives ? movePos : next;
        if (arrives)
        {
            isMove = isMoveRefresh = false;
            MoveEndCallBack?.Invoke();
        }

        SetItems(refresh);
    }

    private void Roll()
    {
        var way = Signed(WindowStart - Bounded(WindowStart - TakeWheelStep()));
        MoveRelative(MovesHorizontally ? new Vector3(way, 0, 0) : new Vector3(0, way, 0));
        if (PendingWheel == 0)
            MoveEndCallBack?.Invoke();
    }
}
