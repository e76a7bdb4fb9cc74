namespace Castellan.Client;

// One finger or the left button drags the ground, taps or flicks; two fingers and the wheel zoom.
public partial class SceneController
{
    protected const float SpringBackSpeed = 8;

    private const float LongestClickSeconds = 0.2f;

    /// <summary>As a share of the device's width plus height.</summary>
    private const float FarthestClick = 0.03f;

    /// <summary>As a share of the zoom.</summary>
    private const float DeadZone = 0.01f;

    private const float DragSpeed = 40;
    private const float FlickStrength = 3;
    private const float SlowestGlide = 0.1f;

    /// <summary>A short pinch: a notch of the wheel is a step that the player notices.</summary>
    private const float PinchPixelsPerNotch = 100;

    private const float DegreesPerMousePixel = 0.1f;
    private const string PivotCollider = "TouchCollider";
    private const string PivotLayer = "Touch";
    private const float PivotRayLength = 100;

    protected Vector2 oPos0;
    protected Vector2 oPos1;

    private Touch touch0;
    private Touch touch1;
    private double prevTouchTime;
    private bool isDown;
    private double downTime;
    private Vector3 startPos;
    private Vector3 downPos;
    private bool isTouchMove;
    private Vector3 oMovePos;
    private Vector3 cMovePos;

    /// <summary>In world units a frame.</summary>
    private Vector3 moveSpeed;

    /// <param name="type">What the pointer did.</param>
    /// <param name="isUI">Whether it was over the UI.</param>
    /// <param name="isStop">With <see cref="MouseEvent.Up"/>: the camera is at rest, and no glide follows.</param>
    public delegate void MouseEventCallBack(MouseEvent type, bool isUI, bool isStop);

    public enum MouseEvent : byte
    {
        Down,
        Move,
        Up,
        Click,
    }

    /// <summary>Whether gestures of two fingers are read.</summary>
    public bool MultiTouch { get; set; }

    /// <summary>The distance, or whatever stands for it.</summary>
    protected virtual float Zoom => cameraDistance;

    /// <summary>Halfway between two fingers.</summary>
    protected Vector3 Midpoint => ((touch0.Position + touch1.Position) / 2).WithZ();

    /// <summary>The pixels by which two fingers have come closer.</summary>
    protected float Pinch => Vector2.Distance(oPos0, oPos1) - Vector2.Distance(touch0.Position, touch1.Position);

    /// <summary>Whether a finger is down, or was within the last <paramref name="timeout"/> seconds.</summary>
    public bool IsTouch(float timeout) => isDown || Time.Real - prevTouchTime < timeout;

    /// <summary>
    /// While the right button is held, turns the camera about the ground at the middle of the screen. Call it every frame.
    /// </summary>
    public void SetRotation()
    {
        if (!mCamera.Exists() || !Input.IsHeld(MouseButton.Right) || Input.MouseDelta == Vector2.Zero)
            return;

        var middle = new Vector2(Screen.Width / 2, Screen.Height / 2);
        if (CameraRays.GetClickPosition(mCamera, middle, out var pivot, PivotCollider, PivotRayLength, Layers.Mask(PivotLayer)))
            Point = pivot with { Y = 0 };
        mCamera.Transform.RotateAround(pivot, Vector3.UnitY, Input.MouseDelta.X * DegreesPerMousePixel);
    }

    /// <summary>
    /// The pinch that a turn of the wheel is worth: a notch at most, however far it turned in the frame, and its share of one for the
    /// fractions that a touchpad sends frame by frame.
    /// </summary>
    protected static float PinchOf(float scrollValue) => -Math.Clamp(scrollValue, -1, 1) * PinchPixelsPerNotch;

    protected virtual void MouseScroll(float scrollValue) => SetCameraDistance(cameraDistance + PinchOf(scrollValue) * cameraDistanceDelta);

    protected virtual void CalculateGesture()
    {
        if (!isScale || Pinch == 0)
            return;

        SetCameraDistance(cameraDistance + Pinch * cameraDistanceDelta, isTouch: true);
        OnMove(Midpoint);
    }

    protected virtual void SpringBack()
    {
        if (cameraSpringBackDistance > 0 && (cameraDistance <= cameraMinDistance || cameraDistance >= cameraMaxDistance))
            MoveTo(Limit(cameraDistance, cameraMinDistance, cameraMaxDistance, overshoot: 0), null, SpringBackSpeed);
    }

    /// <summary>One step of a drag: the look point's goal moves so that the ground stays under the pointer.</summary>
    protected virtual void OnMove(Vector3 screenPos)
    {
        if (IsZooming || !isCanMove)
            return;

        (oMovePos, cMovePos) = (cMovePos, screenPos);
        if (GroundUnder(screenPos) - GroundUnder(downPos) is not { } dragged || (!isTouchMove && dragged.Length() <= Zoom * DeadZone))
            return;

        isTouchMove = true;
        var isUI = IsUI();
        if (isOperate)
        {
            targetPoint -= AlongGround(dragged);
            downPos = screenPos;
            if (!isUI)
            {
                cameraMoveSpeed = DragSpeed;
                SetMoveData(lerpMove);
            }
        }

        mouseEventCallBack?.Invoke(MouseEvent.Move, isUI, isStop: false);
    }

    /// <summary>One step of a glide.</summary>
    protected virtual void SpeedMove()
    {
        moveSpeed *= moveSpeed.Length() switch { > 15 => 0.5f, > 10 => 0.6f, > 5 => 0.7f, > 2 => 0.8f, _ => 0.9f };
        if (moveSpeed.Length() > SlowestGlide)
        {
            point -= AlongGround(moveSpeed);
            return;
        }

        isChange = false;
        EndMove();
        mouseEventCallBack?.Invoke(MouseEvent.Up, isUI: false, isStop: true);
    }

    private static bool IsUI() => UiInput.IsOverUi;

    private void ReadMouse()
    {
        var position = Input.MousePosition.WithZ();
        if (Input.WasPressed(MouseButton.Left))
            Press(position);
        else if (Input.WasReleased(MouseButton.Left))
            LetGo(position);
        else if (Input.IsHeld(MouseButton.Left))
            OnMove(position);

        if (Input.Wheel != 0 && isOperate && !IsUI())
            MouseScroll(Input.Wheel);
    }

    private void ReadTouches()
    {
        touch0 = Input.Touches[0];
        if (Input.Touches.Length > 1 && MultiTouch)
        {
            if (Time.Scale != 0 && !IsUI())
                ReadTwoFingers();
            return;
        }

        switch (touch0.Phase)
        {
            case TouchPhase.Began:
                oPos0 = touch0.Position;
                Press(touch0.Position.WithZ());
                break;
            case TouchPhase.Ended:
                LetGo(touch0.Position.WithZ());
                break;
            case TouchPhase.Moved when touch0.Delta != Vector2.Zero:
                OnMove(touch0.Position.WithZ());
                break;
        }
    }

    private void ReadTwoFingers()
    {
        touch1 = Input.Touches[1];
        if (touch0.Phase == TouchPhase.Began)
            Grab(touch0.Position.WithZ());
        if (touch1.Phase == TouchPhase.Began)
            Grab(Midpoint);
        if (touch0.Phase == TouchPhase.Ended && touch1.Phase == TouchPhase.Ended)
            (isDown, prevTouchTime) = (false, Time.Real);

        if (touch0.Phase == TouchPhase.Moved || touch1.Phase == TouchPhase.Moved)
        {
            CalculateGesture();
            (oPos0, oPos1) = (touch0.Position, touch1.Position);
        }

        if (touch0.Phase == TouchPhase.Ended)
            HandDragTo(touch1);
        if (touch1.Phase == TouchPhase.Ended)
            HandDragTo(touch0);
    }

    /// <summary>Notes both fingers: the first may have dragged since it landed, and the pinch would otherwise start with a jump.</summary>
    private void Grab(Vector3 position)
    {
        (isDown, downPos, oPos0, oPos1) = (true, position, touch0.Position, touch1.Position);
        StopMove(force: false);
    }

    private void HandDragTo(Touch finger)
    {
        downPos = oMovePos = cMovePos = finger.Position.WithZ();
        StopMove(force: false);
        SpringBack();
    }

    private void Press(Vector3 position)
    {
        (isDown, downTime) = (true, Time.Real);
        downPos = startPos = oMovePos = cMovePos = position;
        StopMove(force: false);
        mouseEventCallBack?.Invoke(MouseEvent.Down, IsUI(), isStop: false);
    }

    private void LetGo(Vector3 position)
    {
        (isDown, isTouchMove, prevTouchTime) = (false, false, Time.Real);
        var (isUI, isStop) = (IsUI(), true);
        if (!isUI && !isChange && IsClick(position))
            mouseEventCallBack?.Invoke(MouseEvent.Click, isUI, isStop: false);
        else if (!isUI)
            isStop = !IsInertia();
        mouseEventCallBack?.Invoke(MouseEvent.Up, isUI, isStop);
    }

    private bool IsClick(Vector3 endPos)
    {
        var deviceSize = ScreenMetrics.deviceWidth + ScreenMetrics.deviceHeight;
        return Time.Real - downTime <= LongestClickSeconds
            && (deviceSize == 0 || Vector3.Distance(endPos, startPos) < deviceSize * FarthestClick);
    }

    /// <summary>Starts the glide that follows a drag, and tells whether there is one.</summary>
    private bool IsInertia()
    {
        if (!isOperate || GroundUnder(cMovePos) - GroundUnder(oMovePos) is not { } lastStep)
            return false;

        moveSpeed = lastStep * FlickStrength;
        SetMoveData(speedMove);
        return true;
    }

    private Vector3? GroundUnder(Vector3 screenPos) =>
        mCamera is not null && touchCollider is not null
        && CameraRays.GetClickPosition(mCamera, screenPos.XY, out var hit, touchCollider.Name, maxDistance, layerMask)
            ? hit
            : null;
}
