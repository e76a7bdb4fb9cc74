namespace Castellan.Client;

/// <summary>Demands a newer version of the app. There is no way on but the store.</summary>
[UI(Layer = UILayer.Pupop)]
public sealed class ServerToShopView : StorePromptView
{
    public override void LanguageText()
    {
        base.LanguageText();
        SetText("content/LB_Text", PreText("update_official_site_description"));
        SetText("content/BT_YES/LB_YES", PreText("id_to"));
    }
}
