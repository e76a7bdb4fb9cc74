namespace Castellan.Toolkit;

/// <summary>Tweens its object's local rotation as Euler degrees, so that it can make whole turns.</summary>
public sealed class RotationTween() : ValueTween<Vector3>(Vector3.Zero)
{
    public override Vector3 Value
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    public static RotationTween Begin(SceneObject target, float duration, Vector3 to) => Begin<RotationTween>(target, duration, to);

    protected override Vector3 Blend(Vector3 from, Vector3 to, float share) => Vector3.Lerp(from, to, share);
}
