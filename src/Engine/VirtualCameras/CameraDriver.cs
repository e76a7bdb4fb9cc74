namespace Castellan.Engine;

/// <summary>Keeps the camera of its object on the live virtual camera: the one that a timeline directs, or else the foremost.</summary>
public sealed class CameraDriver : Behaviour
{
    /// <summary>Late among the late updates: it overrules whatever else has moved the camera in the frame.</summary>
    public const int Order = 100;

    /// <summary>For changes of the live camera that no timeline directs.</summary>
    public BlendStyle BlendStyle = BlendStyle.EaseInOut;

    public float BlendSeconds = 2;

    private Direction? direction;
    private CameraPose shown;
    private CameraPose blendOrigin;
    private float blended = float.PositiveInfinity;

    public VirtualCamera? Live { get; private set; }

    protected internal override int UpdateOrder => Order;

    private Curve BlendCurve => BlendStyle switch
    {
        BlendStyle.EaseIn => Curve.EaseIn,
        BlendStyle.EaseOut => Curve.EaseOut,
        BlendStyle.Linear => Curve.Linear,
        _ => Curve.EaseInOut,
    };

    /// <summary>Shows a camera, or a share of the way to it from another, until <see cref="EndDirection"/>.</summary>
    internal void Direct(VirtualCamera camera, VirtualCamera? from, float share) => direction = new Direction(camera, from, share);

    internal void EndDirection() => direction = null;

    protected override void OnLateUpdate()
    {
        if (direction is { } directed && directed.Camera.Exists())
            Show(Follow(directed));
        else if (VirtualCamera.Foremost is { } foremost)
            Show(Approach(foremost));
        else
            Live = null;
    }

    private CameraPose Follow(Direction directed)
    {
        (Live, blended) = (directed.Camera, float.PositiveInfinity);
        return directed.From.Exists() ? CameraPose.Blend(directed.From.Pose, Live.Pose, directed.Share) : Live.Pose;
    }

    private CameraPose Approach(VirtualCamera camera)
    {
        if (camera != Live)
            (blendOrigin, blended) = (shown, Live is null || BlendStyle == BlendStyle.Cut ? float.PositiveInfinity : 0);

        Live = camera;
        blended += Time.Delta;
        return blended < BlendSeconds
            ? CameraPose.Blend(blendOrigin, camera.Pose, BlendCurve.Evaluate(blended / BlendSeconds))
            : camera.Pose;
    }

    private void Show(CameraPose pose)
    {
        shown = pose;
        (Transform.Position, Transform.Rotation) = (pose.Position, pose.Rotation);
        GetComponent<Camera>()?.FieldOfView = pose.FieldOfView;
    }

    private readonly record struct Direction(VirtualCamera Camera, VirtualCamera? From, float Share);
}
