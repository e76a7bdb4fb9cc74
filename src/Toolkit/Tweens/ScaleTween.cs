/*
 * Resizes an object relative to its parent by giving the base tween its local scale.
 */
namespace Castellan.Toolkit;

/// <summary>Tweens its object's local scale.</summary>
public sealed class ScaleTween() : ValueTween<Vector3>(Vector3.One)
{
    public override Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public static ScaleTween Begin(SceneObject target, float duration, Vector3 to) => Begin<ScaleTween>(target, duration, to);

    /// <summary>
    /// Not clamped: from 1 to 2, a curve's share of 1.2 gives 2.2.
    /// </summary>
    protected override Vector3 Blend(Vector3 from, Vector3 to, float share) => Vector3.Lerp(from, to, share);
}
