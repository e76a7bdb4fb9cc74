namespace Castellan.Client;

/// <summary>A label, the child "Label", that tells of a gain: it rises and fades over something in the scene.</summary>
public abstract class HarvestTip : Behaviour
{
    private AlphaTween? tweenAlpha;
    private PositionTween? tweenPos;

    /// <summary>The manager that takes it back.</summary>
    internal ResourceHarvestManager Owner { get; set; } = ResourceHarvestManager.Instance;

    /// <summary>What it hangs over.</summary>
    protected Transform? target { get; set; }

    protected Label? label => field ??= Transform.Find("Label")?.GetComponent<Label>();

    protected override void OnWake()
    {
        tweenAlpha = GetComponent<AlphaTween>();
        tweenPos = label?.GetComponent<PositionTween>();
        tweenAlpha?.Enabled = false;
        tweenAlpha?.Finished.Add(TweenCallBack);
    }

    /// <summary>Called when it has faded.</summary>
    protected abstract void TweenCallBack();

    protected void Show(string text)
    {
        label?.Text = text;
        tweenAlpha?.Replay();
        tweenPos?.Replay();
    }
}
