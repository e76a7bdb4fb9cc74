namespace Castellan.Client;

/// <summary>Tells of a newer version of the app. Its yes button opens the store and leaves the prompt standing.</summary>
public abstract class StorePromptView : BuiltInView
{
    private readonly string url = StoreLinks.StorePage;

    private SceneObject btn => field ??= GetChildGO("content/BT_YES");

    public override void Start() => PointerListener.Of(btn).Click += ClickToShop;

    public override void LanguageText() => SetText("BG/LB_Title", PreText("id_uppercase_update"));

    public override void Dispose()
    {
        btn.GetComponent<PointerListener>()?.Click -= ClickToShop;
        base.Dispose();
    }

    private void ClickToShop(SceneObject clicked) => StoreLinks.Open(url);
}
