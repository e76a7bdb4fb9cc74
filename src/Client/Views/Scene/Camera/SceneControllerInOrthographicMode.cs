namespace Castellan.Client;

/// <summary>
/// The controller of a group of orthographic cameras, which zoom by their size and keep their distance. Its bounds lie in the x/y
/// plane of a ground object.
/// </summary>
public class SceneControllerInOrthographicMode : SceneController
{
    private const float cameraFixDistance = 80;

    private readonly List<Camera> allCamera = [];
    private float cameraMinSize;
    private float cameraMaxSize;
    private float cameraSize;
    private float targetCameraSize;
    private SceneObject? ground2DRoot;
    private bool isSizeChanging;
    private float cameraSizeDelta = 0.025f;
    private float cameraSizeChangeSpeed = DefaultSpeed;
    private float cameraSpringBackSize = 10;

    public float CameraSize => cameraSize;

    public float CameraSizeChangeSpeed
    {
        set => cameraSizeChangeSpeed = value;
    }

    public float CameraSizeChangeDelta
    {
        set => cameraSizeDelta = value;
    }

    public float CameraSpringBackSize
    {
        set => cameraSpringBackSize = value;
    }

    public override float CameraDistance
    {
        get
        {
            LogLines.LogError("正交相机 CameraDistance 无意义");
            return cameraFixDistance;
        }
    }

    public override float CameraDistanceSpeed
    {
        set => LogLines.LogError("正交相机 CameraDistanceSpeed 无意义");
    }

    public override float CameraDistanceDelta
    {
        set => LogLines.LogError("正交相机 CameraDistanceDelta 无意义");
    }

    public override float CameraSpringBackDistance
    {
        set => LogLines.LogError("正交相机 CameraSpringBackDistance 无意义");
    }

    protected override bool IsZooming
    {
        get => isSizeChanging;
        set => isSizeChanging = value;
    }

    protected override float Zoom => cameraSize;

    /// <summary>
    /// Makes the controller usable, for a camera and the active cameras below it. They stay as they are until first placed.
    /// </summary>
    public void SetCamera(
        Camera mainCamera,
        Transform touchCollider,
        MouseEventCallBack? callBack,
        float cameraMinSize,
        float cameraMaxSize,
        int layerMask,
        float maxDistance,
        Vector4 rect,
        SceneObject ground2DRoot)
    {
        TakeCamera(mainCamera, touchCollider, callBack, layerMask, maxDistance, rect);
        allCamera.AddRange(mainCamera.GetComponentsInChildren<Camera>());
        (this.cameraMinSize, this.cameraMaxSize, this.ground2DRoot) = (cameraMinSize, cameraMaxSize, ground2DRoot);
        cameraSize = targetCameraSize = float.Lerp(cameraMinSize, cameraMaxSize, InitialZoom);
    }

    /// <summary>Zooms at once, within the range; a touch may pass it by the spring-back size.</summary>
    public void SetCameraSize(float size, bool isTouch = false)
    {
        cameraSize = targetCameraSize = Limit(size, cameraMinSize, cameraMaxSize, isTouch ? cameraSpringBackSize : 0);
        isChange = true;
    }

    /// <summary>Gives the cameras a size now, heeding neither range nor bounds.</summary>
    public void ForceCameraSize(float size)
    {
        cameraSize = targetCameraSize = size;
        cameraTf?.Position = point + Backwards(cameraFixDistance);
        UpdateAllCameraSize();
    }

    /// <inheritdoc cref="ForceCameraSize(float)"/>
    public void ForceCameraSize(float size, out float oldSize, out Vector3 oldPos)
    {
        (oldSize, oldPos) = (cameraSize, point);
        ForceCameraSize(size);
    }

    public void UpdateAllCameraSize()
    {
        foreach (var camera in allCamera)
            camera.OrthographicSize = cameraSize;
    }

    /// <summary>Zooms smoothly to a size, which may lie outside the range.</summary>
    public void ChangeCameraSizeTo(float size, MoveCallBack? moveCallBack, float speed = DefaultSpeed)
    {
        (moveDistanceCallBack, cameraSizeChangeSpeed, targetCameraSize) = (moveCallBack, speed, size);
        isChange = isSizeChanging = true;
    }

    public override void MoveTo(float distance, MoveCallBack? moveCallBack, float speed = DefaultSpeed) =>
        LogLines.LogError("正交镜头 距离变化无意义");

    public override float GetScale() => MathF.Sqrt(cameraMinSize / cameraSize);

    public override void Dispose()
    {
        ground2DRoot = null;
        base.Dispose();
    }

    protected override bool StepZoom() => Approach(ref cameraSize, targetCameraSize, ref cameraSizeChangeSpeed);

    protected override Vector3 AlongGround(Vector3 vector) => vector;

    protected override void PlaceCamera()
    {
        var offset = Backwards(cameraFixDistance);
        var look = point + ScreenShakePointOffset;
        UpdateAllCameraSize();
        RectLimit(ref look, ref offset);
        cameraTf?.Position = look + offset;
    }

    /// <summary>Corrects the point to look at and the goal of its move, but not the look point itself.</summary>
    protected override bool RectLimit(ref Vector3 look, ref Vector3 offset)
    {
        if (!isLimitRect || !ground2DRoot.Exists())
            return false;

        var middle = ground2DRoot.Transform.InverseTransformPoint(look).XY;
        var toTopLeft = new Vector2(-cameraSize * Screen.Width / Math.Max(1, Screen.Height), cameraSize);
        if (CentreWithinBounds(middle + toTopLeft, middle - toTopLeft) is not { } centre)
            return false;

        targetPoint = look = ground2DRoot.Transform.TransformPoint(centre.WithZ());
        return true;
    }

    protected override void MouseScroll(float scrollValue) => SetCameraSize(cameraSize + PinchOf(scrollValue) * cameraSizeDelta);

    protected override void CalculateGesture()
    {
        if (!isScale || Pinch == 0 || oPos0 == oPos1)
            return;

        SetCameraSize(cameraSize + Pinch * cameraSizeDelta, isTouch: true);
        OnMove(Midpoint);
    }

    protected override void SpringBack()
    {
        if (Limit(cameraSize, cameraMinSize, cameraMaxSize, overshoot: 0) is var allowed && allowed != cameraSize)
            ChangeCameraSizeTo(allowed, null, SpringBackSpeed);
    }
}
