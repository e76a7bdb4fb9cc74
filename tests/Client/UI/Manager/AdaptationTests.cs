/*
 * Checks how the client adapts to its window: the design size chosen from the screen's
 * proportions, the fitting of backgrounds to that design area, and which layers count as UI when
 * pressed. The size tests call Screen.Resize and then UIManager.CheckScreen, which carries the new
 * size into the static ScreenMetrics and the UI root. The background test sets ScreenMetrics
 * directly instead, so it depends on no window size.
 */
namespace Castellan.Client.Tests;

public sealed class AdaptationTests : ClientTest
{
    /// <summary>
    /// Screens of 16:9 or wider keep a height of 1080: 2436x1125 gives 2436 * 1080 / 1125 =
    /// 2338.56, cut to 2338. Narrower ones count as a pad and keep a width of 1920: 2048x1536 gives
    /// 1440. One pixel less than 16:9 is enough.
    /// </summary>
    [IsolatedTheory]
    [InlineData(1920, 1080, 1920, 1080, false)]
    [InlineData(1280, 720, 1920, 1080, false)]
    [InlineData(1919, 1080, 1920, 1080, true)]
    [InlineData(2048, 1536, 1920, 1440, true)]
    [InlineData(2436, 1125, 2338, 1080, false)]
    public void TheDesignSizeFollowsTheScreenSProportions(int width, int height, int designWidth, int designHeight, bool isPad)
    {
        Screen.Resize(width, height);
        var root = UIManager.Instance.GetLayer(UILayer.None).GetComponent<UiRoot>()!;
        // The window passes through a size of zero and back, so a check without any area must not
        // spoil the next one.
        Screen.Resize(0, 0);
        UIManager.Instance.CheckScreen();
        Screen.Resize(width, height);
        UIManager.Instance.CheckScreen();

        Assert.Equal(
            (designWidth, designHeight, isPad), (ScreenMetrics.designWidth, ScreenMetrics.designHeight, ScreenMetrics.isPadScreen));
        Near.Equal(new Vector2(designWidth, designHeight), root.Size, 1);
        Assert.Equal(68, UIManager.PerspectCamera.FieldOfView, 0.1f);
    }

    [IsolatedFact]
    public void AWindowWidenedAfterBeingNarrowIsDesignedAsIfItHadAlwaysBeenWide()
    {
        Screen.Resize(2048, 1536);
        UIManager.Instance.CheckScreen();
        Screen.Resize(2340, 1080);
        UIManager.Instance.CheckScreen();

        Assert.Equal(["Screen SizeChanged: 2048x1536 ->2340x1080"], TakeErrors());
        // The offset is half of what exceeds 1920: (2340 - 1920) / 2 = 210. Nothing of the earlier
        // pad layout may remain.
        Assert.Equal(
            (2340, 1080, 210, false),
            (ScreenMetrics.designWidth, ScreenMetrics.designHeight, ScreenMetrics.halfWidthOffset, ScreenMetrics.isPadScreen));
    }

    [IsolatedTheory]
    [InlineData("picture", 1080, 2164, 1082)]
    [InlineData("picture on a tablet", 1440, 2191, 1095)]
    [InlineData("inside", 1080, 1082, 1082)]
    [InlineData("over", 1080, 1922, 1922)]
    public void ABackgroundIsFittedToTheDesignArea(string fit, int designHeight, int width, int height)
    {
        (ScreenMetrics.designHeight, ScreenMetrics.isPadScreen) = (designHeight, designHeight > 1080);
        // The widget is square and its texture 2:1, which tells the fits apart: "picture" keeps
        // the texture's shape (2164x1082), "inside" and "over" the widget's.
        var widget = new SceneObject().AddComponent<TextureWidget>();
        widget.Texture = new Texture(2048, 1024);
        widget.SetSize(1000, 1000);

        if (fit == "inside")
            View.SetBackgroundUITextureFitIn(widget);
        else if (fit == "over")
            View.SetBackgroundUITextureFit2(widget);
        else
            View.SetBackgroundUITextureFit(widget, padFix: true);

        Assert.Equal((width, height), (widget.Width, widget.Height));
    }

    [IsolatedTheory]
    [InlineData(UILayer.Default, true)]
    [InlineData(UILayer.NetMask, true)]
    [InlineData(UILayer.Scene, false)]
    [InlineData(UILayer.MapUI, false)]
    public void TheScriptsHearOfPressesAndClicksOnAnyLayerButTheSceneSAreNoUI(UILayer layer, bool isUi)
    {
        RunScript("""
            heard = ""
            LuaUIHelper = { SomeUIObjectPress = function(target) heard = heard .. "press " .. target.Name end }
            MissionDatabase = { RefreshOpenUIHand = function(target) heard = heard .. " click " .. target.Name end }
            """);
        var pad = TestArchive.Instantiate("""{ "name": "Pad", "components": [{ "type": "Widget" }, { "type": "BoxCollider" }] }""");
        UIManager.Instance.AddChild(pad.Transform, layer);
        PointerListener.Of(pad).Click = _ => RunScript("heard = heard .. ' callback'");
        Step();

        Click(Screen.Size / 2);

        // Both script hooks run before the object's own callback, on every layer tested; only
        // IsOverUi differs.
        Assert.Equal(("press Pad click Pad callback", isUi), (LuaManager.Instance.Lua.RunChunk<string>("return heard"), UiInput.IsOverUi));
    }
}
