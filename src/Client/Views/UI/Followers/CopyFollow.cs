namespace Castellan.Client;

/// <summary>Calls back in every late update.</summary>
public sealed class CopyFollow : Behaviour
{
    public FollowDelegate? followDelegate;

    public delegate void FollowDelegate();

    protected override void OnLateUpdate() => followDelegate?.Invoke();
}
