namespace Castellan.Client;

/// <summary>The "+N" over a building from which a resource was collected.</summary>
public sealed class ResourceHarvestTip : HarvestTip
{
    private const string PlainColour = "76F74E";
    private const int FontSize = 40;
    private const int DepthInUI = 10;
    private const int DepthOverScene = 11;

    private ScaleTween? tweenScale;

    /// <summary>Whether it stays in its place in the UI, to be shown again.</summary>
    private bool isUI;

    /// <summary>The value shown; 0 once it has faded.</summary>
    public int resValue { get; private set; }

    /// <summary>Whether it is a copy that is destroyed at its end.</summary>
    public bool dontInPool { get; set; }

    /// <summary>Shows a value, in <paramref name="fontColor"/> if it was doubled. The type and the font size have no effect.</summary>
    public void SetData(string? type, int value, Transform? target, bool isDouble, string fontColor, int fontSize, bool isUi)
    {
        (resValue, this.target, isUI) = (value, target, isUi);
        label?.Depth = isUi ? DepthInUI : DepthOverScene;
        label?.FontSize = FontSize;
        Show($"[{(isDouble ? fontColor : PlainColour)}]+{Invariant.Text(value)}[-]");
        tweenScale?.Replay();
    }

    protected override void OnWake()
    {
        base.OnWake();
        tweenScale = GetComponent<ScaleTween>();
        tweenScale?.Enabled = false;
    }

    protected override void OnLateUpdate()
    {
        if (target.Exists() && !isUI)
            Transform.Position = ResourceHarvestManager.OverOnUI(target.Position + ResourceHarvestManager.AboveBuilding);
    }

    protected override void TweenCallBack()
    {
        resValue = 0;
        if (dontInPool)
            SceneObject.Destroy();
        else if (!isUI)
            Owner.RemoveResTip(SceneObject);
    }
}
