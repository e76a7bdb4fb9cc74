namespace Castellan.Client;

/// <summary>Lets the scripts start the animations of the skeleton on the same object.</summary>
public sealed class PuppetAnimation : Behaviour
{
    private AnimatedSkeleton? skeletAni;

    /// <summary>Replaces whatever plays on a track. Without a skeleton it does nothing.</summary>
    public void PlayAni(int index, string name, bool isLoop) => skeletAni.OrNull()?.Tracks?.Play(index, name, isLoop);

    protected override void OnWake() => skeletAni = GetComponent<AnimatedSkeleton>();
}
