namespace Castellan.Client;

/// <summary>
/// The screens that answer what the version check, the update, the code patch, the downloads and the HTTP retries meet. The UI's
/// manager is asked for only when a screen is wanted, so that it is made then.
/// </summary>
internal static class UpdateFlow
{
    private const string MissingFileTitleKey = "load_failed_title";

    private static UIManager Ui => UIManager.Instance;

    /// <summary>Listens to the update and the loads; once a process, through <see cref="Flows"/>.</summary>
    internal static void Listen()
    {
        UpdateOutcomes.UnderMaintenance += OnUnderMaintenance;
        UpdateOutcomes.NewPackageAnnounced += OnNewPackageAnnounced;
        UpdateOutcomes.UpdateNeedsConfirmation += OnUpdateNeedsConfirmation;
        UpdateOutcomes.UpdateFailed += LoadFailView.Offer;
        UpdateOutcomes.UpdateCannotHave += OnUpdateCannotHave;
        UpdateOutcomes.RequestFailed += OnRequestFailed;
        UpdateOutcomes.RequestRetrying += OnRequestRetrying;
        UpdateOutcomes.RequestGaveUp += OnRequestGaveUp;
        UpdateOutcomes.PatchTrialFailed += OnPatchTrialFailed;
        UpdateOutcomes.PatchCheckBegins += OnPatchCheckBegins;
        LoadOutcomes.DownloadLost += OnDownloadLost;
        LoadOutcomes.LoadWaiting += LoadFailView.OfferWait;
        LoadOutcomes.LoadWaitOver += LoadFailView.WithdrawWait;
        LoadOutcomes.TestTableLoaded += OnTestTableLoaded;
    }

    private static void OnUnderMaintenance() => Ui.Show("SystemTipsView");

    private static void OnNewPackageAnnounced(string version) => Ui.Show("UpdateAnnouncementView", version);

    private static void OnUpdateNeedsConfirmation() => Ui.Show("OTAView");

    private static void OnUpdateCannotHave(LoadRefusal refusal, Action retry) => LoadFailView.Offer(refusal, retry, MissingFileTitleKey);

    private static void OnRequestFailed() => Ui.Show(WeakNetworkCause.ScreenName);

    private static void OnRequestRetrying() => Ui.Show(WeakNetworkCause.ScreenName, WeakNetworkCause.HttpRequest);

    private static void OnRequestGaveUp(string titleKey, string descriptionKey, Action retry) =>
        Game.ShowRetryDialog(titleKey, LanguageManager.Instance.GetPreLanguage(descriptionKey), retry);

    private static void OnPatchTrialFailed(string titleKey, string textKey, Action confirm)
    {
        var texts = LanguageManager.Instance;
        UIHelper.ReatartCallBack1(texts.GetPreLanguage(titleKey), texts.GetPreLanguage(textKey), confirm.Invoke);
    }

    private static void OnPatchCheckBegins() => Ui.Show("StartView");

    private static void OnDownloadLost() => Ui.Show(WeakNetworkCause.ScreenName, WeakNetworkCause.DownloadFail);

    private static void OnTestTableLoaded(string name) => UIHelper.Tip($"测试加载 {name}成功");
}
