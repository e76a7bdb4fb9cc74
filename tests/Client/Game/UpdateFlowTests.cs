/*
 * Raises the reports of the update and load flows and checks which screens are on show a step
 * later. The table maps a readable name to the call that makes each report, and the theory's rows
 * pick from it by name, since attribute arguments must be constants. Two further tests look behind
 * a screen: one waits for the announcement's text to be requested, the other presses a button and
 * counts retries.
 */
namespace Castellan.Client.Tests;

public sealed class UpdateFlowTests : ScreenTest
{
    private const string File = "GameRes/Table/Hero.bytes";

    /// <summary>
    /// Built from the same File that "load wait over" names, so an opened wait can be ended by its
    /// path.
    /// </summary>
    private static readonly LoadRefusal Refusal = LoadRefusal.OfDownload(File, "the network is down");

    private static readonly Dictionary<string, Action> Outcomes = new()
    {
        ["under maintenance"] = UpdateOutcomes.ReportUnderMaintenance,
        ["new package"] = () => UpdateOutcomes.ReportNewPackage("2.1.0"),
        ["update needs confirmation"] = UpdateOutcomes.ReportUpdateNeedsConfirmation,
        ["update failed"] = () => UpdateOutcomes.ReportUpdateFailed("storage_failed_title", "The disk is full.", () => { }),
        ["update cannot have"] = () => UpdateOutcomes.ReportUpdateCannotHave(Refusal, () => { }),
        ["request failed"] = UpdateOutcomes.ReportRequestFailed,
        ["request retrying"] = UpdateOutcomes.ReportRequestRetrying,
        ["request gave up"] = () => UpdateOutcomes.ReportRequestGaveUp(
            "connection_internet_unstable_title", "connection_server_connection_failed_description", () => { }),
        ["patch trial failed"] = () => UpdateOutcomes.ReportPatchTrialFailed("code_patch_failed_title", "code_patch_failed_description", () => { }),
        ["patch check begins"] = UpdateOutcomes.ReportPatchCheckBegins,
        ["download lost"] = LoadOutcomes.ReportDownloadLost,
        ["load waiting"] = () => LoadOutcomes.ReportLoadWaiting(Refusal, () => { }),
        ["load wait over"] = () => LoadOutcomes.ReportLoadWaitOver(File),
        ["load wait over for another file"] = () => LoadOutcomes.ReportLoadWaitOver("GameRes/Table/Other.bytes"),
        ["test table loaded"] = () => LoadOutcomes.ReportTestTableLoaded("Hero"),
    };

    [IsolatedTheory]
    [InlineData("", "under maintenance", "SystemTipsView")]
    [InlineData("", "update needs confirmation", "OTAView")]
    [InlineData("", "update failed", "LoadFailView")]
    [InlineData("", "update cannot have", "LoadFailView")]
    [InlineData("", "request failed", "UI_WeakNetworkTips")]
    [InlineData("", "request retrying", "UI_WeakNetworkTips")]
    [InlineData("", "request gave up", "LoadingOneButtonConfirmView")]
    [InlineData("request failed", "patch trial failed", "UI_Reatart")]
    [InlineData("", "patch check begins", "StartView")]
    [InlineData("", "download lost", "UI_WeakNetworkTips")]
    [InlineData("", "load waiting", "LoadFailView")]
    [InlineData("load waiting", "load wait over", "")]
    [InlineData("load waiting", "load wait over for another file", "LoadFailView")]
    [InlineData("", "test table loaded", "TipViewCenter")]
    public void EachOutcomeShowsItsScreen(string earlier, string outcome, string shown)
    {
        // With "load waiting" first, a wait over for Hero.bytes clears LoadFailView, while one for
        // Other.bytes must leave it up.
        if (earlier.Length > 0)
            Outcomes[earlier]();
        Step();

        Outcomes[outcome]();
        Step();

        // Empty text splits into no entries, so such a row expects nothing on show. The whole list
        // is compared, so a screen left over from the earlier outcome fails the row too.
        Assert.Equal(shown.Split(' ', StringSplitOptions.RemoveEmptyEntries), Ui.GetShowList());
    }

    [IsolatedFact]
    public void TheAnnouncementAsksForTheNewVersionsText()
    {
        UpdateOutcomes.ReportNewPackage("2.1.0");
        Step();

        // No CDN answers here: the request that fails names what was asked for.
        Assert.Equal(["UpdateAnnouncementView"], Ui.GetShowList());
        var errors = new List<string>();
        // Errors are gathered over the turns, so it does not matter in which turn the failed
        // request is reported.
        RunUntil(() =>
        {
            errors.AddRange(TakeErrors());
            return errors.Exists(error => error.Contains("2.1.0/UpdateAnnouncement.txt"));
        });
    }

    [IsolatedFact]
    public void TheFailedUpdateOffersItsRetry()
    {
        var retries = 0;
        UpdateOutcomes.ReportUpdateCannotHave(Refusal, () => retries++);
        Step();

        Press("LoadFailView/content/BT_YES");
        Step();

        // The report alone must not retry: only the press may raise the count, and only once.
        Assert.Equal(1, retries);
    }
}
