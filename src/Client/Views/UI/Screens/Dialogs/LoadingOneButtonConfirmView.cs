namespace Castellan.Client;

/// <summary>A box above everything else with one button, whose texts and action its opener supplies.</summary>
[UI(Layer = UILayer.NetMask)]
public sealed class LoadingOneButtonConfirmView : BuiltInView
{
    private Action? callBack;
    private bool keepBtn;

    private Label titleLabel => field ??= GetComponent<Label>("BG/LB_Title");

    private Label contentLabel => field ??= GetComponent<Label>("content/LB_Text");

    private Label buttonLabel => field ??= GetComponent<Label>("content/BT_YES/LB_YES");

    public override void Start() => SetClick("content/BT_YES", ClickReconnected);

    /// <param name="data">Title, text, caption and action; optionally whether the box stays after the button, from now on.</param>
    public override void Show(object?[] data)
    {
        (titleLabel.Text, contentLabel.Text, buttonLabel.Text) = (data.Text(0), data.Text(1), data.Text(2));
        callBack = data.Callback<Action>(3);
        keepBtn = data.Flag(4, missing: keepBtn);
    }

    private void ClickReconnected(SceneObject clicked)
    {
        if (callBack is not { } action)
            return;

        if (!keepBtn)
            HideSelf();
        action();
    }
}
