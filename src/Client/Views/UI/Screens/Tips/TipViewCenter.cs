namespace Castellan.Client;

/// <summary>The floating tip in the middle of the screen.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class TipViewCenter : FloatingTipView
{
    public override void Start() => UIManager.Instance.AddToTipsView(viewName);

    public override void Show(object?[] data)
    {
        UIHelper.ReplaceFontByLanguage(mLabelTips.SceneObject);
        base.Show(data);
    }

    public override void Hide()
    {
        base.Hide();
        DropAnimation();
    }
}
