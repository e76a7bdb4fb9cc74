namespace Castellan.Client;

/// <summary>Recommends a newer version of the app; the player may go on without it.</summary>
[UI(Layer = UILayer.Pupop)]
public sealed class ServerToShopOrGameView : StorePromptView
{
    private Action? cancelCb;

    private SceneObject cancelbtn => field ??= GetChildGO("content/BT_NO");

    public override void Start()
    {
        base.Start();
        PointerListener.Of(cancelbtn).Click += ClickToGame;
    }

    public override void LanguageText()
    {
        base.LanguageText();
        SetText("content/LB_Text", PreText("loading_updata_recommend_des"));
        SetText("content/BT_YES/LB_YES", PreText("loading_updata_recommend_yes_button"));
        SetText("content/BT_NO/LB_NO", PreText("loading_updata_recommend_no_button"));
    }

    /// <param name="data">The action that goes on with the login.</param>
    public override void Show(object?[] data) => cancelCb = data.Callback<Action>(0);

    public override void Dispose()
    {
        cancelbtn.GetComponent<PointerListener>()?.Click -= ClickToGame;
        base.Dispose();
    }

    private void ClickToGame(SceneObject clicked)
    {
        Take(ref cancelCb)?.Invoke();
        HideSelf();
    }
}
