/*
 * Holds independent tests of small widgets and helpers: the layered health bar, the button lock,
 * resource labels, followers of a scene object, adaptive sizes, and the text and render queue
 * functions of UIHelper. Each test places its widget from a short template, acts on it, lets
 * frames pass where the result needs them, and compares the widget's public state. Only the health
 * bar's template is shared, through PlaceHealthBar.
 */
namespace Castellan.Client.Tests;

public sealed class SmallWidgetTests : WidgetTest
{
    /// <summary>
    /// Three layers share 30000, so each holds 10000. A change of -14000 leaves 16000: one full
    /// layer and 0.6 of the second, hence X2. The last layer shows no count, healing by 3000 opens
    /// a fourth layer at 0.3 in the colour of the second, and a loss beyond the total ends at 0.
    /// </summary>
    [IsolatedTheory]
    [InlineData(-4000, 0.6f, "X3", "#FFAB0A")]
    [InlineData(-14000, 0.6f, "X2", "#8E49FF")]
    [InlineData(-25000, 0.5f, null, "#FF0000")]
    [InlineData(3000, 0.3f, "X4", "#8E49FF")]
    [InlineData(-31000, 0, null, "#FF0000")]
    public void TheHealthBarComesToRestOnTheRightLayer(float change, float fill, string? layers, string colour)
    {
        var bar = PlaceHealthBar();
        bar.InitBlood(3, 30000);
        bar.ChangeBlood(change);
        RunFor(3);

        Assert.Equal(fill, bar.nowBar!.FillAmount, 0.011f);
        Assert.Equal(layers, bar.countText!.IsRunning ? bar.countText.Text : null);
        Assert.True(Colour.TryParse(colour, out var expected));
        Near.Equal(expected, bar.nowBar.Colour);
        // The middle bar is still shown only after -4000, the one change here that ends in the
        // layer where it began. An emptied bar no longer exists.
        Assert.Equal((change == -4000, fill > 0), (bar.middleBar!.IsRunning, bar.Exists()));
    }

    [IsolatedFact]
    public void AHealthBarSetUpAgainForgetsTheMovementThatItWasMaking()
    {
        var bar = PlaceHealthBar();
        bar.InitBlood(3, 30000);
        bar.ChangeBlood(-25000);
        RunFor(0.1);

        // Falls in the middle of the movement. Had that gone on, the bar would rest at 0.5 of the
        // last layer, not full at X3.
        bar.InitBlood(3, 30000);
        RunFor(3);

        Assert.Equal((1, "X3", true), (bar.nowBar!.FillAmount, bar.countText!.Text, bar.Exists()));
    }

    [IsolatedFact]
    public void ALockedButtonTakesNoClickAndWearsItsMarkerUntilItsTimeIsUp()
    {
        var marker = TestArchive.Instantiate("""{ "components": [{ "type": "Widget", "height": 96 }] }""");
        PoolManager.Instance.AddToPool("Locker", marker);
        var button = Place<Widget>($$"""{ "components": [{{Touchable(200, 60, "TopLeft")}}] }""").SceneObject;
        var (locker, clicks) = (ButtonLocker.Get(button), 0);
        PointerListener.Of(button).Click = _ => clicks++;

        // The marker does not show on locking, only once a click is turned away.
        locker.Lock(time: 2);
        Assert.False(marker.IsActive);
        Swipe(50, -20, 0, 0);
        Assert.Equal((0, true, 99), (clicks, marker.IsActive, marker.GetComponent<Widget>()!.Depth));
        // The button's pivot is its top left corner, so the middle of its 200 by 60 lies at 100,
        // -30. At half scale the marker of height 96 takes 48 of the 60.
        Assert.Equal((new Vector3(100, -30, 0), 0.5f), (marker.Transform.LocalPosition, marker.Transform.LocalScale.X));

        // The two seconds count from here and not from Lock: the swipe alone waited one second,
        // and with the 1.5 that follow the lock would otherwise have ended before the next check.
        locker.LockByTime();
        RunFor(1.5);
        Assert.True(locker.IsLocked);
        RunFor(1);
        Swipe(50, -20, 0, 0);
        Assert.Equal((1, PoolManager.Instance.PoolRoot), (clicks, marker.Transform.Parent));

        locker.Lock();
        // Switching the button off ends a lock that has no time, and the marker is destroyed
        // instead of going back to the pool.
        button.SetActive(false);
        Step();
        Assert.True(marker.IsDestroyed && !locker.IsLocked);
    }

    [IsolatedFact]
    public void ResourceLabelsShowWhatTheScriptsReport()
    {
        RunScript("amount = 1234567 LuaHelper = { GetPlayerResource = function() return amount end }");
        Label[] labels = [.. Enumerable.Range(0, 3).Select(_ => Place<Label>("""{ "components": [{ "type": "Label" }] }"""))];
        var manager = PropertyLabelManager.Instance;
        manager.Add("gold", labels[0]);
        manager.Add("wood", labels[1]);
        manager.Add("gold", labels[2]);
        // A destroyed label stays registered under gold. The update must pass over it, leaving its
        // old text, and still reach the second gold label; wood is not updated and keeps its
        // shortened 1.2M.
        labels[0].DestroyNow();
        RunScript("amount = 2000");
        manager.Update("gold");

        Assert.Equal(["[b]1,234,567", "[b]1.2M", "[b]2,000"], labels.Select(label => label.Text));
    }

    [IsolatedFact]
    public void FollowersStayOverTheirTargetAndFallBackWhenItIsGone()
    {
        var camera = new SceneObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        var target = new SceneObject().Transform;
        target.Position = new Vector3(3, 1, 10);
        var follower = Place<FollowPosition>(
            """{ "components": [{ "type": "FollowPosition", "offset": [0, 1, 0], "position": [0, 0, 5] }] }""");
        var bubble = Place<UIFollowPosition>("""{ "components": [{ "type": "UIFollowPosition", "offset": [0, 1, 0] }] }""");
        follower.target = bubble.target = target;
        Step();
        // The target at height 1 and the offset of 1 give the world point 3, 2, 10. Seen through
        // the UI camera, the follower must cover the same pixel as that point does through the
        // main camera.
        Near.Equal(camera.WorldToScreen(new Vector3(3, 2, 10)).XY, UIManager.UICamera.WorldToScreen(follower.Transform.Position).XY, 0.1f);
        Near.Equal(follower.Transform.Position, bubble.Transform.Position);

        // Disabled first, so that only the follower meets the loss of the target; it goes to the
        // world's origin.
        bubble.Enabled = false;
        target.SceneObject.DestroyNow();
        Step();
        Near.Equal(Vector3.Zero, follower.Transform.Position);
    }

    /// <summary>
    /// The device is 1.5 times the design's width and twice its height. Free takes the larger
    /// factor, and Width gives 151.5 by 76.5, rounded up to 152 by 77.
    /// </summary>
    [IsolatedTheory]
    [InlineData("Free", 202, 102)]
    [InlineData("Width", 152, 77)]
    [InlineData("Height", 202, 102)]
    public void AnAdaptiveWidgetScalesFromItsFirstSizeHoweverOftenItIsShown(string aspect, int width, int height)
    {
        (ScreenMetrics.deviceWidth, ScreenMetrics.deviceHeight) = (ScreenMetrics.designWidth * 3 / 2, ScreenMetrics.designHeight * 2);
        var widget = Place<Widget>($$"""
            { "components": [{ "type": "Widget", "width": 101, "height": 51 }, { "type": "AdaptiveScreen", "aspec": "{{aspect}}" }] }
            """);
        widget.SceneObject.SetActive(false);
        // Showing the widget again must scale from 101 by 51 once more, not from the size already
        // scaled, which would give 404.
        widget.SceneObject.SetActive(true);
        Assert.Equal((width, height), (widget.Width, widget.Height));
    }

    /// <summary>
    /// Angle brackets mark the part that becomes a link. The first number goes up to 1280 and the
    /// second up to 2560, without leading zeros, so 1281,2561 yields only 281,256 from its middle.
    /// </summary>
    [IsolatedTheory]
    [InlineData("12,34", "<12,34>")]
    [InlineData("x7,05y", "x<7,0>5y")]
    [InlineData("007,8", "00<7,8>")]
    [InlineData("at 7,5 now", "at< 7,5 >now")]
    [InlineData("a, b,(1280,2560),1281,2561", "a, b,(<1280,2560>),1<281,256>1")]
    [InlineData(",-3,", ",-3,")]
    public void MapCoordinatesBecomeLinks(string message, string linked) => Assert.Equal(
        System.Text.RegularExpressions.Regex.Replace(linked, "<(.*?)>", "[url=MapPos:$1][u]$1[/u][/url]"), UIHelper.GetMapPosMsg(message));

    [IsolatedTheory]
    [InlineData(10, "mmmmmmmm")]
    [InlineData(5.5f, "mmmm...")]
    [InlineData(0.5f, "...")]
    public void ATextIsCutToItsRoom(float roomInLetters, string shown)
    {
        var label = Place<Label>("""{ "components": [{ "type": "Label", "overflow": "Grow" }] }""");
        // The room is measured in the label's own letters, so the cases hold for any font. At 5.5
        // letters, four remain and the dots take the rest; at half a letter the dots stand alone.
        UIHelper.SetOrnitMsg("mmmmmmmm", label, 1, (int)(label.MeasureWidth("m") * roomInLetters));
        Assert.Equal(shown, label.Text);
    }

    [IsolatedFact]
    public void RenderersKeepTheirPlaceBesideAWidgetAsItsQueueChanges()
    {
        UseBuiltInShaders();
        var widget = Place<TextureWidget>("""{ "components": [{ "type": "TextureWidget" }] }""");
        var renderer = new SceneObject().AddComponent<MeshRenderer>();
        var shared = renderer.Material = new Material(shader: null) { Queue = 7 };
        UIHelper.UpdateRenderQueueByUIWidget(renderer.SceneObject, widget.SceneObject, 10);
        Step();
        // Without a texture the widget has no queue yet, which reads as -1, and the material keeps
        // its 7 until there is one.
        Assert.Equal((-1, 7), (UIHelper.GetRenderQueue(widget.SceneObject), shared.Queue));

        widget.Texture = Texture.White;
        Step(2);
        // The widget's queue of 3551 plus the offset of 10.
        Assert.Equal(3561, shared.Queue);

        // An offset that would go below zero stops at 0. It goes to the renderer's own material,
        // and the shared one stays as it was.
        UIHelper.SetRenderQueueByUIWidget(renderer.SceneObject, widget.SceneObject, -9000, setSharedMat: false);
        Assert.Equal((3561, 0), (shared.Queue, renderer.OwnMaterial!.Queue));
        UIHelper.SetRenderQueueByUIWidget(renderer.SceneObject, widget.SceneObject, 1);
        // On the other layer the widget's queue is 5751, and the renderer's own material follows
        // it with the offset of 1.
        widget.Transform.SetParent(UIManager.Instance.GetLayer(UILayer.Tip));
        Step(2);
        Assert.Equal((3561, 5752), (shared.Queue, renderer.OwnMaterial.Queue));
    }

    /// <summary>
    /// No test assigns nowBar, middleBar or countText, so the bar has to find them among these
    /// children; keep their names and order.
    /// </summary>
    private MultiplyBloodBar PlaceHealthBar() => Place<MultiplyBloodBar>("""
        { "components": [{ "type": "MultiplyBloodBar" }], "children": [
          { "name": "top", "components": [{ "type": "SpriteWidget" }] }, { "name": "mid", "components": [{ "type": "SpriteWidget" }] },
          { "name": "back", "components": [{ "type": "SpriteWidget" }] }, { "name": "Label", "components": [{ "type": "Label" }] }] }
        """);
}
