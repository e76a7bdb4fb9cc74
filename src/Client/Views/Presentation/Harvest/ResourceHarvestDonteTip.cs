/*
 * Follows its target from the scene to the UI in each late update, and hands itself back to its
 * manager in the tween's callback.
 */
namespace Castellan.Client;

/// <summary>The "+N" over whatever received a donation.</summary>
public sealed class ResourceHarvestDonteTip : HarvestTip
{
    public void SetData(int value, Transform? target)
    {
        this.target = target;
        Show(Invariant.Format("+{0}", value));
    }

    protected override void OnLateUpdate()
    {
        // Without a target or main camera it stays where it was.
        if (target.Exists() && MainCameras.MainCamera != null)
            Transform.Position = UiPlacement.World2UIPosition(target.Position);
    }

    protected override void TweenCallBack() => Owner.RemoveDonteTip(SceneObject);
}
