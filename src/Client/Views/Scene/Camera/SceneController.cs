namespace Castellan.Client;

/// <summary>
/// Owns a scene's camera, which looks at a point on the ground from a distance. It moves both, keeps the view within bounds, and
/// places the camera at the end of each frame in which something changed.
/// </summary>
public partial class SceneController : Behaviour
{
    protected const float DefaultSpeed = 10;

    /// <summary>The controller of the current scene's camera, which the scripts and the map tools share; null between scenes.</summary>
    public static SceneController? Current { get; set; }

    /// <summary>How far from the near end of the zoom range the camera starts.</summary>
    protected const float InitialZoom = 0.75f;

    private const float ArrivalGap = 0.01f;
    private const float ScaleFactor = 1.5f;

    /// <summary>Whether dragging, gliding and the wheel may move the camera.</summary>
    public bool isOperate = true;

    /// <summary>Whether drags are followed at all.</summary>
    public bool isCanMove = true;

    /// <summary>Whether a pinch may zoom.</summary>
    public bool isScale = true;

    public bool isLimitRect = true;

    /// <summary>The distance that one pixel of a pinch is worth.</summary>
    public float cameraDistanceDelta = 0.025f;

    public bool isMoveDistance;

    protected bool isChange;
    protected Camera? mCamera;
    protected Transform? cameraTf;
    protected int layerMask;

    /// <summary>The bounds of the view: left, top, right, bottom.</summary>
    protected Vector4 rect;

    protected Vector3 point;
    protected Vector3 targetPoint;
    protected MoveCallBack? moveDistanceCallBack;

    // Made once, since a drag chooses its step in every frame.
    private readonly MoveFunction lerpMove;
    private readonly MoveFunction speedMove;

    private Transform? touchCollider;
    private MouseEventCallBack? mouseEventCallBack;
    private float cameraDistance;
    private float targetCameraDistance;
    private float cameraMinDistance;
    private float cameraMaxDistance;
    private float cameraDistanceSpeed = DefaultSpeed;
    private float cameraMoveSpeed = DefaultSpeed;
    private float cameraSpringBackDistance = 10;
    private float maxDistance;
    private MoveCallBack? movePositionCallBack;
    private bool isMovePosition;
    private MoveFunction? moveFunction;

    public SceneController() => (lerpMove, speedMove) = (LerpMove, SpeedMove);

    public delegate void MoveCallBack();

    private delegate void MoveFunction();

    /// <summary>The point that the camera looks at. Setting it leaves the goal of a running move as it is.</summary>
    public Vector3 Point
    {
        get => point;
        set => point = value;
    }

    public virtual float CameraDistance => cameraDistance;

    public bool IsMoveDistance => isMoveDistance;

    public Vector3 CameraRotation => cameraTf?.EulerAngles ?? default;

    public Transform? CameraTransform => cameraTf;

    public Camera? MCamera => mCamera;

    public virtual float CameraDistanceSpeed
    {
        set => cameraDistanceSpeed = value;
    }

    public virtual float CameraDistanceDelta
    {
        set => cameraDistanceDelta = value;
    }

    public float CameraMoveSpeed
    {
        set => cameraMoveSpeed = value;
    }

    /// <summary>How far a pinch may pass the zoom range; 0 or less turns springing back off.</summary>
    public virtual float CameraSpringBackDistance
    {
        set => cameraSpringBackDistance = value;
    }

    /// <summary>Whether the zoom is on its way to a goal.</summary>
    protected virtual bool IsZooming
    {
        get => isMoveDistance;
        set => isMoveDistance = value;
    }

    /// <summary>Makes the controller usable. The camera stays where it is until it is first placed.</summary>
    public void SetCamera(
        Camera mCamera,
        Transform touchCollider,
        MouseEventCallBack? callBack,
        float cameraMinDistance,
        float cameraMaxDistance,
        int layerMask,
        float maxDistance,
        Vector4 rect)
    {
        TakeCamera(mCamera, touchCollider, callBack, layerMask, maxDistance, rect);
        (this.cameraMinDistance, this.cameraMaxDistance) = (cameraMinDistance, cameraMaxDistance);
        cameraDistance = targetCameraDistance = float.Lerp(cameraMinDistance, cameraMaxDistance, InitialZoom);
    }

    public void ResetRect(Vector4 rect) => this.rect = rect;

    public virtual float GetScale() => MathF.Sqrt(cameraMinDistance / cameraDistance * ScaleFactor);

    /// <summary>Leaves the position as it is; scripts still call it.</summary>
    public void GetIgnoreYPos(ref Vector3 position)
    {
    }

    /// <summary>Lets go of the camera and all callbacks, after which the controller does nothing.</summary>
    public virtual void Dispose()
    {
        moveDistanceCallBack = movePositionCallBack = null;
        (mCamera, cameraTf, touchCollider, mouseEventCallBack) = (null, null, null, null);
    }

    /// <summary>Zooms at once, within the range; a touch may pass it by the spring-back distance.</summary>
    public void SetCameraDistance(float distance, bool isTouch = false)
    {
        var overshoot = isTouch ? cameraSpringBackDistance : 0;
        cameraDistance = targetCameraDistance = Limit(distance, cameraMinDistance, cameraMaxDistance, overshoot);
        isChange = true;
    }

    /// <summary>Puts the camera at a distance now, heeding neither range, bounds nor shake.</summary>
    public void ForceCameraDistance(float distance)
    {
        cameraDistance = targetCameraDistance = distance;
        cameraTf?.Position = point + Backwards(distance);
    }

    /// <inheritdoc cref="ForceCameraDistance(float)"/>
    public void ForceCameraDistance(float distance, out float oldDistance, out Vector3 oldPos)
    {
        (oldDistance, oldPos) = (cameraDistance, point);
        ForceCameraDistance(distance);
    }

    /// <summary>Zooms smoothly to a distance, which may lie outside the range.</summary>
    public virtual void MoveTo(float distance, MoveCallBack? moveCallBack, float speed = DefaultSpeed)
    {
        (moveDistanceCallBack, cameraDistanceSpeed, targetCameraDistance) = (moveCallBack, speed, distance);
        isChange = isMoveDistance = true;
    }

    /// <summary>Moves the look point smoothly.</summary>
    public void MoveTo(Vector3 position, MoveCallBack? moveCallBack, float speed = DefaultSpeed)
    {
        (movePositionCallBack, cameraMoveSpeed, targetPoint) = (moveCallBack, speed, position);
        SetMoveData(lerpMove);
    }

    /// <summary>Lets a smooth move end where it is. With <paramref name="force"/>, a glide and a zoom stop too.</summary>
    public virtual void StopMove(bool force = true)
    {
        if (force)
            isChange = IsZooming = isMovePosition = false;
        if (isOperate && isCanMove)
            targetPoint = point;
    }

    protected static float Limit(float zoom, float least, float most, float overshoot) =>
        Math.Min(Math.Max(zoom, least - overshoot), most + overshoot);

    protected void TakeCamera(Camera camera, Transform ground, MouseEventCallBack? callBack, int mask, float rayLength, Vector4 bounds)
    {
        (mCamera, cameraTf, touchCollider, mouseEventCallBack) = (camera, camera.Transform, ground, callBack);
        (layerMask, maxDistance, rect) = (mask, rayLength, bounds);
        MultiTouch = true;
    }

    /// <summary>From the look point to a camera at this distance.</summary>
    protected Vector3 Backwards(float distance) => (cameraTf?.Forward ?? default) * -distance;

    protected override void OnWake() => prevTouchTime = Time.Real;

    protected override void OnUpdate()
    {
        if (BuildFlags.luaCastle || !mCamera.Exists())
            return;

        // Read as the finger that it stands in for, a mouse that rests before it is released would fling the camera.
        if (Input.Touches is [] or [{ FingerId: Touch.MouseFingerId }])
            ReadMouse();
        else
            ReadTouches();
    }

    protected override void OnLateUpdate()
    {
        if (!BuildFlags.luaCastle && mCamera.Exists() && (StepShake() || isChange))
            SetCameraPosition();
    }

    private void SetMoveData(MoveFunction step) => (isChange, moveFunction, isMovePosition) = (true, step, true);

    private void LerpMove()
    {
        point = Vector3.LerpClamped(point, targetPoint, Time.Delta * cameraMoveSpeed);
        if (Vector3.Distance(point, targetPoint) > ArrivalGap)
            return;

        point = targetPoint;
        EndMove();
    }

    private void EndMove() => (isMovePosition, targetPoint, cameraMoveSpeed) = (false, point, DefaultSpeed);
}
