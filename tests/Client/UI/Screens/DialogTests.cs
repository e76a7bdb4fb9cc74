/*
 * Checks the message boxes, notices and waiting signs that the game shows around updates, failed
 * loads, maintenance and poor connections. Most tests show a screen through UIManager, send it a
 * message or press a button by its path, and then look at its texts, its visibility and whether
 * the game was asked to quit. The announcement tests also start a local server through Serve,
 * which Dispose stops.
 */
using Castellan.LocalServers;

namespace Castellan.Client.Tests;

public sealed class DialogTests : ScreenTest
{
    /// <summary>
    /// Stays null in tests that need no server.
    /// </summary>
    private LocalHost? servers;

    public override void Dispose()
    {
        // Waits until the server has stopped before the base class is disposed.
        servers?.DisposeAsync().AsTask().Wait();
        base.Dispose();
    }

    /// <summary>
    /// In the first row the blank line is passed over and "English" without a bar gives no text;
    /// the text runs to the next bar and its break becomes a line end. The second row has its
    /// language but only two lines. The third has three lines, but the language must match in case.
    /// </summary>
    [IsolatedTheory]
    [InlineData("German|x\r\n\r\nEnglish\nEnglish|one</br>two|rest", "one\r\ntwo")]
    [InlineData("English|x\nGerman|y", null)]
    [InlineData("english|x\nGerman|y\nFrench|z", null)]
    public void AnAnnouncementNeedsThreeLinesAndItsLanguage(string file, string? text) =>
        Assert.Equal(text, Announcement.TextIn(file, "English"));

    [IsolatedFact]
    public void EachMessageChoosesTheButtonsAndNoneCoversAnother()
    {
        Ui.Show("SystemTipsView");
        Expect(MsgCMD.CannotConnectCDNServer, "Setting ReConnectCDN");
        Expect(MsgCMD.UpdateNotEnough, "Setting StartUpdate ReConnectCDN");
        Expect(MsgCMD.UpdateApp, "SkipFB UpdateApp");
        Expect(MsgCMD.ServerError, "SkipFB Confirm");
        // The code was sent as the double 503.0 and must appear without decimals.
        Assert.Contains("(503)", TextOf("SystemTipsView/Center/MsgLab"));

        Ui.Hide("SystemTipsView");
        // A hidden screen does not take the message, so the buttons are still those of
        // ServerError. Pressing Confirm after the screen returns therefore quits.
        Expect(MsgCMD.UpdateApp, "SkipFB Confirm");
        Ui.Show("SystemTipsView");
        Press("SystemTipsView/Center/Confirm");
        Assert.True(App.IsQuitRequested);

        static void Expect(int message, string names)
        {
            Message.Instance.Send(message, 503.0);
            // Whether the screen shows or not.
            var buttons = Find("SystemTipsView/Center").GetComponentsInChildren<Button>(includeInactive: true)
                .Where(button => button.SceneObject.IsActiveSelf);
            Assert.Equal(names, string.Join(' ', buttons.Select(button => button.Name)));
            // Buttons at the same position would cover one another.
            Assert.Distinct(buttons.Select(button => button.Transform.LocalPosition));
        }
    }

    /// <summary>
    /// The message of a load that cannot be finished, titled for damage or for a file that never came, unless its caller names its own
    /// title: Retry tries the load once more, Repair asks for the repair, and Close, offered only where the player can play on, does
    /// neither.
    /// </summary>
    [IsolatedTheory]
    [InlineData("BT_YES", false, false, "asset_refused_title", 1, false)]
    [InlineData("BT_NO", true, false, "download_failed_title", 0, true)]
    [InlineData("BT_Close", false, true, "asset_refused_title", 0, false)]
    [InlineData("BT_YES", true, false, "load_failed_title", 1, false, "load_failed_title")]
    public void EachButtonOfTheFailedLoadEndsItsOwnWay(
        string button, bool notDownloaded, bool canClose, string title, int retries, bool repairs, string? callersTitle = null)
    {
        const string View = nameof(LoadFailView);
        var (tries, repair) = (0, Listen(MsgCMD.RepairAndRestart));
        var refusal = new LoadRefusal("Map.ab", "it is refused", notDownloaded);
        // The title is left out instead of being passed as null, so that the box makes its own
        // choice from the refusal.
        if (callersTitle == null)
            LoadFailView.Offer(refusal, () => tries++, canClose: canClose);
        else
            LoadFailView.Offer(refusal, () => tries++, callersTitle, canClose);
        Step();
        // The fourth row is a file that never came, yet the caller's title wins over the one for
        // that case.
        Assert.Equal((LanguageManager.Instance.GetPreLanguage(title), canClose), (TextOf(View + "/BG/LB_Title"), IsVisible(View + "/content/BT_Close")));
        Assert.Contains("Map.ab", TextOf(View + "/content/LB_Text"));

        Press($"{View}/content/{button}");

        Assert.Equal((retries, repairs, false), (tries, repair.Count == 1, Ui.IsShow(View)));
    }

    [IsolatedFact]
    public void TheOneButtonBoxHidesBeforeItsActionUnlessToldToStay()
    {
        const string Box = "LoadingOneButtonConfirmView";
        List<bool> shownDuringAction = [];
        Action action = () => shownDuringAction.Add(Ui.IsShow(Box));
        // The first round has no action and adds nothing to the list. The second hides the box
        // before its action; the third is told to stay. The fourth passes no flag, but the box is
        // still up from the third and stays as well, giving false, true, true.
        foreach (var rest in new object?[][] { [null], [action], [action, true], [action] })
        {
            Ui.Show(Box, ["title", "text", "caption", .. rest]);
            Press(Box + "/content/BT_YES");
        }

        Assert.Equal([false, true, true], shownDuringAction);
    }

    [IsolatedTheory]
    [InlineData("OTAView", "BT_YES", true, false)]
    [InlineData("OTAView", "BT_NO", false, true)]
    [InlineData("RepairView", "BT_NO", false, false)]
    public void AnAnswerDestroysItsQuestion(string screen, string button, bool updates, bool quits)
    {
        var reports = CollectReports();
        Ui.Show(screen);
        // Looked up before the press, because afterwards the path no longer leads anywhere. Exists
        // then tells a destroyed screen from one that is only hidden.
        var question = Find(screen);
        Press($"{screen}/content/{button}");

        Assert.Equal((false, quits), (question.Exists(), App.IsQuitRequested));
        Assert.Equal(updates, reports.Any(report => report.ContainsValue("ota_cache_size")));
    }

    [IsolatedFact]
    public void TheStoreButtonLeavesItsPromptStandingAndTheOtherGoesOn()
    {
        const string Prompt = "ServerToShopOrGameView";
        List<bool> shownWhenGoingOn = [];
        Ui.Show(Prompt, () => shownWhenGoingOn.Add(Ui.IsShow(Prompt)));
        // This press must neither close the prompt nor run the callback; the single entry in the
        // list comes from the second button. The callback runs while the prompt is still shown,
        // unlike in the one-button box.
        Press(Prompt + "/content/BT_YES");
        Press(Prompt + "/content/BT_NO");

        Assert.Equal([true], shownWhenGoingOn);
        Assert.False(Ui.IsShow(Prompt) || App.IsQuitRequested);
    }

    [IsolatedFact]
    public void MaintenanceCountsDownToZero()
    {
        DatabaseManager.SetSysTime(1000);
        Ui.Show("ServerCloseView");
        // The value is an end time: 4725 - 1000 = 3725 seconds, which is one hour, two minutes and
        // five seconds.
        Message.Instance.Send(MsgCMD.SetServerCloseViewTime, 4725);
        Assert.Equal("01:02:05", TextOf("ServerCloseView/content/LB_Time"));

        // The two frames make 4000 seconds, more than the 3725 left, so the display must stop at
        // zero.
        Step(2, secondsEach: 2000);
        Assert.Equal("00:00:00", TextOf("ServerCloseView/content/LB_Time"));
    }

    [IsolatedFact]
    public void AFailedAnnouncementIsAskedForAgainSlowlyAndOnlyWhileShown()
    {
        // The announcement file does not exist yet, so each request fails until it is written
        // below.
        var host = Serve();
        CdnAddress.Choose(CdnSource.Packaged, host.Cdn.Root);
        int Requests() => host.Traffic.To("1.5.1/UpdateAnnouncement.txt").Count();

        Ui.Show("UpdateAnnouncementView", "1.5.1");
        RunUntil(() => Requests() == 2);
        // The second request must not come before three seconds have passed.
        Assert.True(Time.Real >= 3);

        Ui.Hide("UpdateAnnouncementView");
        // Thirty seconds would hold several more tries if hiding the screen did not stop them.
        RunUntil(() => Time.Real > 30, secondsEach: 0.1);
        Assert.Equal(2, Requests());
        Assert.All(TakeErrors(), error => Assert.Contains("UpdateAnnouncement.txt", error));

        Folder.Write("cdn/and/1.5.1/UpdateAnnouncement.txt", "German|Neu\nEnglish|New\nFrench|Neuf");
        Ui.Show("UpdateAnnouncementView", "1.5.1");
        RunUntil(() => TextOf("UpdateAnnouncementView/Center/UIScrollView/Table/MsgLab") == "New");
    }

    [IsolatedFact]
    public void ALateAnnouncementNeitherReachesAGoneScreenNorOvertakesALaterMessage()
    {
        var host = Serve();
        CdnAddress.Choose(CdnSource.Packaged, host.Cdn.Root);
        const string Notice = "German|Neu\nEnglish|New\nFrench|Neuf";
        Folder.Write("cdn/and/1.5.1/UpdateAnnouncement.txt", Notice);
        Folder.Write("cdn/and/MaintainAnnouncement.txt", Notice);

        Ui.Show("UpdateAnnouncementView", "1.5.1");
        // The screen is destroyed while its request is still under way, so the answer finds nobody
        // to show it.
        Ui.Destroy("UpdateAnnouncementView");
        Ui.Show("SystemTipsView");
        Message.Instance.Send(MsgCMD.ServerMaintain);
        // Maintenance asks for a text from the server. This message takes over before that text
        // arrives, and the late answer must not replace it.
        Message.Instance.Send(MsgCMD.UpdateApp);

        // The requests are answered one at a time in order, so this one's answer comes after both notices. A slow clock keeps
        // the stall limit from overtaking the server on a busy machine.
        var drained = false;
        HttpManager.Instance.Send(FileUtils.GetWebPath("MaintainAnnouncement.txt"), null, "", (_, _) => drained = true);
        RunUntil(() => drained, secondsEach: 0.005);

        // Three requests match the name; one is subtracted for the draining request above, leaving
        // the two notices.
        Assert.Equal(2, host.Traffic.To("Announcement.txt").Count() - 1);
        Assert.StartsWith("A new version of the game is needed", TextOf("SystemTipsView/Center/MsgLab"));
    }

    [IsolatedFact]
    public void ASecondTipReplacesTheFirstAndACallbackMayShowAThird()
    {
        List<string> finished = [];
        UIHelper.TipCallback("first", true, 0, () => finished.Add("first"));
        RunFor(1);
        // The second tip comes while the first is still up, so the first callback never runs.
        UIHelper.TipCallback("second", true, 0, () =>
        {
            finished.Add("second");
            UIHelper.TipTop("third");
        });
        RunUntil(() => finished.Count > 0);
        RunFor(1);

        Assert.Equal(["second"], finished);
        // The third tip was started from within the second one's end. It must be fully visible,
        // not hidden along with the tip that it follows.
        Assert.Equal(1, Find<Label>("TipView/Center/Move/Animation/Sprite/Label").FinalAlpha);
        Assert.True(Ui.IsShow("TipView"));
        RunUntil(() => !Ui.IsShow("TipView"));
    }

    [IsolatedFact]
    public void TheWeakNetworkSignBlocksInputWhileItsLatestShowFoundTheConnectionLost()
    {
        const string Sign = "UI_WeakNetworkTips";
        Ui.Show(Sign, 2);
        // The type may come as a double as well as an int. The latest one counts, so hiding by
        // type 2 below leaves the sign standing.
        Ui.Show(Sign, 3.0);
        Assert.True(Find<BoxCollider>(Sign).Enabled);
        Message.Instance.Send(MsgCMD.WeakNetworkTipsUIHideByType, 2);
        Assert.Equal((true, true), (Ui.IsShow(Sign), Find<BoxCollider>(Sign).Enabled));
        // Without a type the sign stays up but lets input through again.
        Ui.Show(Sign);
        Assert.Equal((true, false), (Ui.IsShow(Sign), Find<BoxCollider>(Sign).Enabled));

        Ui.Show(Sign, 2);
        Ui.Hide(Sign);
        // Hiding must clear what the earlier showing left behind, so that this type is the one
        // that counts both for input and for hiding.
        Ui.Show(Sign, 1);
        Assert.False(Find<BoxCollider>(Sign).Enabled);
        Message.Instance.Send(MsgCMD.WeakNetworkTipsUIHideByType, 1);
        Assert.False(Ui.IsShow(Sign));
    }

    [IsolatedFact]
    public void TheSpinnerWaitsHalfASecondAfterTheLatestRequest()
    {
        // The requests span 1.2 seconds, far more than half a second after the first, yet each
        // starts the delay anew. The 0.2 seconds after the loop bring the time since the last one
        // to 0.6.
        for (var i = 0; i < 3; i++)
        {
            WaitManager.Instance.Add(seq: i, cmd: 1201);
            RunFor(0.4);
            Assert.False(IsVisible("WaitView/Center/Loading"));
        }

        RunFor(0.2);
        Assert.True(IsVisible("WaitView/Center/Loading"));
    }

    /// <summary>
    /// Starting on a pool thread keeps the blocking wait for Result from holding up a continuation
    /// that needs the test's own context. Call it once per test, because Dispose stops only the
    /// host kept in the field.
    /// </summary>
    private LocalHost Serve() => servers = Task.Run(() => LocalHost.StartAsync(Folder["cdn"])).Result;
}
