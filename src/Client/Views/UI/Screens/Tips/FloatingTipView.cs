namespace Castellan.Client;

/// <summary>A short text that floats in and hides itself when its template's animation has run out.</summary>
public abstract class FloatingTipView : BuiltInView
{
    /// <summary>What plays the tip's animation; the game fills it in with the player of the screens' animations.</summary>
    public static readonly Slot<IScreenAnimations> animations = new("FloatingTipView.animations");

    private UIHelper.TipCallBack? callBack;
    private int tweenCode;

    private protected Label mLabelTips => field ??= GetComponent<Label>("Center/Move/Animation/Sprite/Label");

    private Transform tweenTf => field ??= GetChildGO("Center/Move/Animation").Transform;

    private Transform mMove => field ??= GetChildGO("Center/Move").Transform;

    /// <param name="data">The text, an unused flag, the height in UI units, and a callback for the end or null.</param>
    public override void Show(object?[] data)
    {
        mLabelTips.Text = data.Text(0);
        TransformMoves.SetLocalPosY(mMove, data.Int(2));
        callBack = data.Callback<UIHelper.TipCallBack>(3);

        DropAnimation();
        tweenCode = animations.Value.AddAni(tweenTf);

        // From the beginning: the tweens still stand where the last tip left them.
        animations.Value.Play(tweenCode, forward: true, OnFinished, param: true);
    }

    public override void Hide() => callBack = null;

    private protected void DropAnimation() => animations.Value.RemoveAni(tweenCode);

    private void OnFinished(float seconds)
    {
        var finished = tweenCode;
        FrameLoop.Guard(Take(ref callBack) is { } action ? action.Invoke : null);

        // Unless the callback has shown the next tip.
        if (tweenCode == finished)
            HideSelf();
    }
}
