namespace Castellan.Client;

/// <summary>
/// Where every load that cannot be finished ends: it tells the player what failed, in front of the loading screen or the curtain that
/// stays to hide what is not there. Retry asks for it again, which fetches again what failed; Repair deletes the downloaded files and
/// starts the client again, which fetches them anew. Where the player is still somewhere that works, as after a battle or a screen
/// that could not be opened, the message can also be closed.
/// </summary>
[UI(Layer = UILayer.NetMask)]
public sealed class LoadFailView : BuiltInView
{
    private const string RefusedTitle = "asset_refused_title";
    private const string NotDownloadedTitle = "download_failed_title";
    private const string WaitingTitle = "connection_internet_unstable_title";

    private Action? retry;

    /// <summary>The files that loads wait for while they go on trying, oldest first, each with what tries it again at once.</summary>
    private static readonly List<(string File, Action Retry)> waits = [];

    /// <summary>What the message says, asked for or up; a load that has ended outranks one that waits.</summary>
    private static Says says;

    private enum Says
    {
        Nothing,
        Ended,
        Waits,
    }

    /// <summary>Tells the player which file could not be had, and ends the load that waited for it.</summary>
    /// <param name="refusal">The file and what was wrong with it.</param>
    /// <param name="retry">Tries the load again.</param>
    /// <param name="titleKey">The key of the title, when the file is not so much damaged as missing.</param>
    /// <param name="canClose">Whether the player may close the message and play on where they are.</param>
    public static void Offer(LoadRefusal refusal, Action retry, string titleKey = RefusedTitle, bool canClose = false)
    {
        Log.Info("The load ends: " + refusal);
        var title = refusal.NotDownloaded && titleKey == RefusedTitle ? NotDownloadedTitle : titleKey;
        var description = refusal.NotDownloaded ? "download_failed_description" : "asset_refused_description";
        Show(title, Invariant.Format(PreText(description), refusal.File), retry, canClose);
    }

    /// <summary>Tells the player that a load waits for a file that the network keeps from it; the load goes on trying behind it.</summary>
    /// <remarks>A message that a load has ended stays up over it, since the player could do nothing for that load otherwise.</remarks>
    public static void OfferWait(LoadRefusal refusal, Action retry)
    {
        waits.RemoveAll(wait => wait.File == refusal.File);
        waits.Add((refusal.File, retry));
        if (says != Says.Ended)
            ShowWait();
    }

    /// <summary>
    /// This file has come after all: the message goes if it said only that loads wait, or names the next file still waited for.
    /// </summary>
    public static void WithdrawWait(string file)
    {
        if (waits.RemoveAll(wait => wait.File == file) == 0 || says != Says.Waits)
            return;
        if (waits.Count > 0)
            ShowWait();
        else
            UIManager.Instance.Hide(nameof(LoadFailView));
    }

    /// <summary>Tells the player why the files cannot be had, in words of the caller's.</summary>
    /// <param name="titleKey">The key of the title among the texts that are there before any download.</param>
    /// <param name="text">What went wrong, and what Retry and Repair do about it.</param>
    /// <param name="retry">Tries again.</param>
    public static void Offer(string titleKey, string text, Action retry)
    {
        Log.Info($"The load ends: {PreText(titleKey)}");
        Show(titleKey, text, retry, canClose: false);
    }

    public override void Start()
    {
        SetClick("content/BT_YES", OnRetry);
        SetClick("content/BT_NO", OnRepair);
        SetClick("content/BT_Close", OnClose);
    }

    public override void LanguageText()
    {
        SetText("content/BT_YES/LB", PreText("asset_refused_retry_button"));
        SetText("content/BT_NO/LB", PreText("XXXX_OK"));
    }

    /// <param name="data">The title's key, the text, what tries again, and whether the message can be closed.</param>
    public override void Show(object?[] data)
    {
        SetText("BG/LB_Title", PreText(data.Text(0)));
        SetText("content/LB_Text", data.Text(1));
        retry = data.Callback<Action>(2);
        GetChildGO("content/BT_Close").SetActive(data.Flag(3, missing: false));
    }

    private static void Show(string titleKey, string text, Action retry, bool canClose)
    {
        says = Says.Ended;
        UIManager.Instance.Show(nameof(LoadFailView), [titleKey, text, retry, canClose]);
    }

    // Retry starts the tries of every load that waits afresh; each that runs out of them again says so again.
    private static void ShowWait()
    {
        Show(WaitingTitle, Invariant.Format(PreText("download_failed_description"), waits[0].File), RetryWaits, canClose: false);
        says = Says.Waits;
    }

    private static void RetryWaits()
    {
        var retries = waits.ConvertAll(wait => wait.Retry);
        waits.Clear();
        retries.ForEach(retry => retry());
    }

    /// <remarks>
    /// Loads that wait behind a message of a load that has ended would be left without a word once it goes: their tries start afresh,
    /// so that each that runs out of them again says so.
    /// </remarks>
    public override void Hide()
    {
        var hidden = says;
        says = Says.Nothing;
        base.Hide();
        if (hidden == Says.Ended)
            RetryWaits();
    }

    private void OnClose(SceneObject clicked)
    {
        retry = null;
        HideSelf();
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
        Telemetry.Funnel("repair_confirm");
        HideSelf();
        Message.Instance.Send(MsgCMD.RepairAndRestart);
    }
}
