/*
 * Checks the way from a request for a screen to its display when archives and templates must load
 * first, and each way that wait can end: shown, called off, given up, or broken by missing content
 * or a script error. StartWithBag supplies a real archive that loads over several frames, while
 * UseTemplates supplies templates that are there at once. The tests compare the mask messages,
 * UIManager's list and the objects on the layer, which must agree however the wait ends.
 */
namespace Castellan.Client.Tests;

public sealed class ScreenLoadingTests : ScriptScreenTest
{
    /// <summary>
    /// Field initialisers run before the base constructors, so the recorder is listening before the
    /// scripts start.
    /// </summary>
    private readonly MessageRecorder masks = Listen(MsgCMD.NetMaskTag);

    /// <summary>
    /// Reads the latest mask message only, so it throws if no message has been sent yet.
    /// </summary>
    private bool IsMasked => masks[^1].Data[1] is true;

    /// <summary>
    /// Taken from the objects on the layer, unlike Shown, which is the manager's own list. A screen
    /// left standing without being listed shows up as a difference between the two.
    /// </summary>
    private static string OnDisplay =>
        string.Join(' ', Ui.GetLayer(UILayer.Default).GetComponentsInChildren<WindowNameBinder>().Select(binder => binder.viewName));

    [IsolatedFact]
    public void AScreenOpensUnderItsMaskOnceItsArchiveAndRowsAreThere()
    {
        StartWithBag();
        var messages = Listen(1096, 1097, 1101);
        Ui.ShowLuaNew("Bag", "first");
        Ui.ShowLuaNew("Bag", "dropped");
        // The mask goes up within the call, before any frame has run. The second request is
        // dropped while the first is pending, so the screen later gets "first".
        Assert.Equal((true, ""), (IsMasked, Shown));

        // Frames of zero length let loading proceed without using up any time limit.
        RunUntil(() => messages.Count == 3, secondsEach: 0);
        Assert.Equal([1096, 1101, 1097], messages.Ids);
        Assert.Equal((false, "Bag"), (IsMasked, Shown));
        Assert.EndsWith("Bag.Show:first", TakeCalls());

        // Only what has been preloaded is found without its package.
        Assert.NotNull(PoolManager.Instance.GetAtPool("", "Row", null));
    }

    [IsolatedTheory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void APendingScreenThatIsCalledOffStaysAwayAndCanBeAskedForAgain(bool isLoaded, bool destroys)
    {
        StartWithBag();
        // With the archive loaded beforehand, the request is called off while it waits for its
        // templates instead of for the archive.
        if (isLoaded)
            Load("Bag");
        Ui.ShowLuaNew("Bag");
        if (destroys)
            Ui.Destroy("Bag", gc: false);
        else
            Ui.Hide("Bag");
        Assert.False(IsMasked);

        Load("Bag");
        // The load is carried through to its end and ten more frames pass, so that a late
        // completion has every chance to bring the screen up wrongly.
        Await(((Archive)Registry.GetResource("Bag")!).LoadAsync<Template>("Bag"));
        Step(10);
        Assert.Equal("", Shown);

        Ui.ShowLuaNew("Bag");
        RunUntil(() => Shown == "Bag", secondsEach: 0);
        // A second child would be an instance left over from the request that was called off.
        Assert.Equal(1, Ui.GetLayer(UILayer.Default).ChildCount);
    }

    /// <summary>
    /// The player stays on the screen on display with the tip; with none, the screen that failed was their only way on, and they
    /// have the message with Retry and Repair instead, which says that the files did not come rather than that they are damaged.
    /// </summary>
    [IsolatedTheory]
    [InlineData(false, 9.9, true)]
    [InlineData(false, 9.9, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 0, false)]
    public void AWaitIsGivenUpAfterAFailedDownloadOrTenSeconds(bool downloadFails, double patience, bool elsewhere)
    {
        if (elsewhere)
        {
            UseTemplates("Home");
            Define("Home");
            Ui.ShowLuaNew("Home");
            RunUntil(() => Ui.IsShow("Home"), secondsEach: 0);
        }
        else
        {
            BuiltInContent.Install();
            UseGraphics(960, 540);
        }

        // The scheduler has no loaders, so nothing ever arrives.
        var record = Registry.Add("Far", "", ".ab");
        var (failures, reports) = (Listen(MsgCMD.ShowLuaViewFail), CollectReports());
        Define("Bag", "needResAssetBundle = { 'Far' }");
        Ui.ShowLuaNew("Bag");
        // Without a failed download, 9.9 seconds must still pass quietly; the 0.2 seconds below
        // then cross the limit of ten. A failed download needs no such wait.
        RunFor(patience);
        Assert.Empty(failures);

        record.downLoadFail = downloadFails;
        RunFor(0.2);
        Assert.Equal(("Bag", false), (Assert.Single(failures).Data[0], IsMasked));
        Assert.StartsWith("UI Bag资源下载失败，跳过UI显示\nFar", Assert.Single(TakeErrors()));
        Assert.Contains(reports, report => report.ContainsValue("open_ui_fail"));
        Assert.Contains("The load ends: Far.ab: " + (downloadFails ? "it cannot be downloaded" : "it took too long to load"), Logged);
        Assert.Contains(elsewhere ? "Show View:TipViewCenter" : "Show View:LoadFailView", Logged);
        if (elsewhere)
            return;

        Assert.Equal("Download failed", Ui.GetLayer(UILayer.NetMask).Find("LoadFailView/BG/LB_Title")!.GetComponent<Label>()!.Text);
        Step(3, secondsEach: 0.3);
        Shot(downloadFails ? "screen-download-failed" : "screen-timed-out");
    }

    [IsolatedTheory]
    [InlineData("")]
    [InlineData("needResTemplate = { 'Row' }")]
    public void AMissingTemplateOrArchiveIsReportedAndLeavesNoMask(string parameters)
    {
        Define("Bag", $"needResAssetBundle = {{ 'Gone' }}, {parameters}");
        Ui.ShowLuaNew("Bag");
        // Both errors come within the call, without a frame: an archive that does not exist is
        // reported and not waited for, and the missing template then ends the request.
        Assert.Equal(["View:Bag Res Gone not exist. check Resource.txt", "Bag.template未找到，请检查"], TakeErrors());
        Assert.Equal((false, ""), (IsMasked, Shown));
    }

    [IsolatedTheory]
    [InlineData("Bag.GetParameter", false, "Home")]
    [InlineData("Bag.Init", false, "Home")]
    [InlineData("Bag.Init", true, "Home")]
    [InlineData("Bag.Show", false, "Bag")]
    [InlineData("Home.Hide", false, "Bag")]
    public void AScriptErrorLeavesNoMaskAndNoUnlistedScreenAndTheNextRequestWorks(string step, bool hasRows, string shown)
    {
        UseTemplates("Home", "Bag");
        Define("Home");
        Define("Bag", hasRows ? "needResTemplate = { 'Row' }" : "");
        // Wraps the chosen step so that it fails until the global "mended" is set, after which the
        // true step runs again.
        RunScript($"local sound = {step} {step} = function(...) assert(mended, 'rusty') return sound(...) end");
        Ui.ShowLuaNew("Home");

        // Guard turns the exception into a logged error, as TakeErrors shows below. Errors in
        // GetParameter or Init leave Home in place; those in Bag.Show or Home.Hide come late
        // enough that Bag stays.
        FrameLoop.Guard(() => Ui.ShowLuaNew("Bag"));
        Assert.Contains("rusty", Assert.Single(TakeErrors()));
        Assert.Equal((false, shown), (IsMasked, Shown));
        Assert.Equal(shown, OnDisplay);

        RunScript("mended = true");
        Ui.ShowLuaNew("Bag");
        Assert.Equal(("Bag", "Bag"), (Shown, OnDisplay));
    }

    [IsolatedFact]
    public void WhatWasHiddenForACaptureComesBackHoweverTheCaptureEnds()
    {
        UseTemplates("Bag");
        Define("Bag");
        Ui.ShowLuaNew("Bag");
        var view = LuaManager.Instance.Lua.RunChunk<LuaView>("return views.Bag")!;
        var title = view.GetGameObject()!.Transform.GetChild(0).SceneObject;
        var backdrop = new SceneObject("Backdrop", title.Transform).AddComponent<TextureWidget>();

        view.CreateBlurBackgroundForFull(backdrop, title);
        // The widget that was to take the picture is gone before the capture ends. The title must
        // still come back, and the picture must be destroyed since nothing will hold it.
        backdrop.DestroyNow();
        var picture = new Texture(2, 2);
        view.CreateBlurbackgroundEnd(picture);
        Assert.True(title.IsActive && picture.IsDestroyed);

        view.CreateBlurBackgroundForFull(null, title);
        // Now the screen is hidden before the capture ends. Whether the title was switched on
        // again can be seen only once the screen is shown.
        Ui.Hide("Bag");
        view.CreateBlurbackgroundEnd(null);
        Assert.False(title.IsActive);
        Ui.ShowLuaNew("Bag");
        Assert.True(title.IsActive);
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScreenThatOutlivesItsScriptsIsMadeAnewByTheNextOnes(bool byBackStep)
    {
        UseTemplates("Home", "Bag");
        Define("Home");
        Define("Bag");
        Ui.ShowLuaNew("Home");
        Ui.ShowLuaNew("Bag");
        Ui.HideAll();
        // Keeping the link list preserves the way back, so that Back from the new Bag still leads
        // to Home.
        Ui.DestroyAllHideView(keepLinkList: true);

        // The new Lua instance has none of the test's globals, so the helpers and modules must be
        // defined again.
        LuaManager.RelaodInstance();
        StartScripts();
        Define("Home");
        Define("Bag");
        Ui.ShowLuaNew("Bag");
        if (byBackStep)
            Ui.Back();
        else
            Ui.ShowLuaNew("Home");

        Assert.Matches("Home.Init .* Home.Show", TakeCalls());
        Assert.Equal(("Home", "Home"), (Shown, OnDisplay));
    }

    private void StartWithBag()
    {
        AddContent("GameRes/UI/View/Bag.ab/Bag.template.json", Blank);
        AddContent("GameRes/UI/View/Bag.ab/Row.template.json", "{}");
        StartResources();
        // In "Bag:Row" the archive stands before the colon and the template after it.
        Define("Bag", "templatePackage = 'Bag', needResTemplate = { 'Bag:Row' }");
    }
}
