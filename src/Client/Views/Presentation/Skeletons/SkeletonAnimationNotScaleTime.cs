namespace Castellan.Client;

/// <summary>A skeleton that moves in real time, also while the game is slowed or stands still.</summary>
public sealed class SkeletonAnimationNotScaleTime : AnimatedSkeleton
{
    protected override void OnAnimate() => Advance(Time.UnscaledDelta);
}
