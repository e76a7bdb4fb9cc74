namespace Castellan.Engine;

/// <summary>Carries a virtual camera along with a moving object.</summary>
public sealed class CameraBody : Behaviour
{
    public Transform? Follow;

    /// <summary>From the followed object to the camera, in world space.</summary>
    public Vector3 Offset;

    /// <summary>Seconds in which the camera makes up about two thirds of its lag; 0 follows rigidly.</summary>
    public float Damping;

    protected override void OnStart() => CloseIn(1);

    protected override void OnLateUpdate() => CloseIn(Damping > 0 ? 1 - MathF.Exp(-Time.Delta / Damping) : 1);

    private void CloseIn(float share)
    {
        if (Follow.Exists())
            Transform.Position = Vector3.Lerp(Transform.Position, Follow.Position + Offset, share);
    }
}
