/*
 * Fills the base class's two-button question with the download's size; yes hands over to the
 * base's StartUpdate, which reports, starts the forced update and destroys the screen.
 */
namespace Castellan.Client;

/// <summary>Asks before a large download. Refusing quits the game.</summary>
[UI(Layer = UILayer.Pupop)]
public sealed class OTAView : UpdateQuestionView
{
    public override void LanguageText()
    {
        // Worked out whenever the texts are set, then put into the translated sentence's
        // placeholder.
        var size = Megabytes.Text(Megabytes.OfUpdate);
        SetText("BG/LB_Title", PreText("resource_download_requirements_box_title"));
        SetText("content/LB_Text", Invariant.Format(PreText("resource_download_requirements_box_contents"), size));
        SetText("content/BT_YES/LB_YES", PreText("resource_download_requirements_box_button"));
    }

    private protected override void OnOk(SceneObject clicked) => StartUpdate("update_confirm_close");

    private protected override void OnCancel(SceneObject clicked)
    {
        DestroySelf();
        App.Quit();
    }
}
