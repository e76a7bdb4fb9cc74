/*
 * Moves an object within its parent's space by giving the base tween its local position.
 */
namespace Castellan.Toolkit;

/// <summary>Tweens its object's local position.</summary>
public sealed class PositionTween() : ValueTween<Vector3>(Vector3.Zero)
{
    public override Vector3 Value
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>
    /// A second call reuses the component, so it turns from the present position and drops earlier
    /// finish callbacks.
    /// </summary>
    public static PositionTween Begin(SceneObject target, float duration, Vector3 to) => Begin<PositionTween>(target, duration, to);

    protected override Vector3 Blend(Vector3 from, Vector3 to, float share) => Vector3.Lerp(from, to, share);
}
