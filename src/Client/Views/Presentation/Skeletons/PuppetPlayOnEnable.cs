namespace Castellan.Client;

/// <summary>Starts an animation of the first real-time skeleton at or below its object, each time it appears.</summary>
public sealed class PuppetPlayOnEnable : Behaviour
{
    public string animationName = "";
    public bool loop;

    protected override void OnEnable() => GetComponentInChildren<SkeletonAnimationNotScaleTime>()?.Tracks?.Play(0, animationName, loop);
}
