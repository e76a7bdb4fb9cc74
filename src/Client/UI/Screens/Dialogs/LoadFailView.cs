namespace Castellan.Client;

/// <summary>
/// Tells the player that a scene could not be loaded, and which file was refused, in front of the loading screen or the curtain that
/// stays to hide what is not there. Retry loads it again; Repair deletes the downloaded files and starts the client again, which
/// fetches them anew.
/// </summary>
[UI(Layer = UILayer.NetMask)]
public sealed class LoadFailView : BuiltInView
{
    /// <summary>Between the refused file and what is wrong with it, in the engine's account of a refusal.</summary>
    private const string Separator = ": ";

    private Action? retry;

    /// <summary>Shows the message for a refusal.</summary>
    /// <param name="reason">The engine's account, which begins with the file that was refused.</param>
    /// <param name="retry">Tries the load again.</param>
    public static void Offer(string reason, Action retry)
    {
        Log.Info("The load ends: " + reason);
        UIManager.Instance.Show(nameof(LoadFailView), [RefusedFile(reason), retry]);
    }

    /// <summary>The file that the engine names first; the whole account when it names none.</summary>
    private static string RefusedFile(string reason) =>
        reason.IndexOf(Separator, StringComparison.Ordinal) is > 0 and var end ? reason[..end] : reason;

    public override void Start()
    {
        SetClick("content/BT_YES", OnRetry);
        SetClick("content/BT_NO", OnRepair);
    }

    public override void LanguageText()
    {
        SetText("BG/LB_Title", PreText("asset_refused_title"));
        SetText("content/BT_YES/LB", PreText("asset_refused_retry_button"));
        SetText("content/BT_NO/LB", PreText("XXXX_OK"));
    }

    /// <param name="data">The file that was refused, and what tries again.</param>
    public override void Show(object?[] data)
    {
        SetText("content/LB_Text", Invariant.Format(PreText("asset_refused_description"), data.Text(0)));
        retry = data.Callback<Action>(1);
    }

    private void OnRetry(SceneObject clicked)
    {
        var again = Take(ref retry);
        HideSelf();
        again?.Invoke();
    }

    private void OnRepair(SceneObject clicked)
    {
        retry = null;
        Game.Funnel("repair_confirm");
        HideSelf();
        Message.Instance.Send(MsgCMD.RepairAndRestart);
    }
}
