/*
 * Supplies the texts and answers for the base class's question; yes both starts the forced update
 * and sends the message for repair and restart, while no only reports the refusal and closes.
 */
namespace Castellan.Client;

/// <summary>Asks before the resources are repaired and the client starts again.</summary>
[UI(Layer = UILayer.Pupop)]
public sealed class RepairView : UpdateQuestionView
{
    public override void LanguageText()
    {
        SetText("BG/LB_Title", PreText("XXXX_REPAIR"));
        SetText("content/LB_Text", PreText("XXXX_REPAIR_CONTENT"));
        SetText("content/BT_YES/LB", PreText("XXXX_OK"));
        SetText("content/BT_NO/LB", PreText("XXXX_CANCEL"));
    }

    private protected override void OnOk(SceneObject clicked)
    {
        // This already destroys the screen, so nothing after it may rely on the widgets.
        StartUpdate("repair_confirm");
        Message.Instance.Send(MsgCMD.RepairAndRestart);
    }

    private protected override void OnCancel(SceneObject clicked)
    {
        Telemetry.Funnel("repair_cancel");
        DestroySelf();
    }
}
