/*
 * Checks the curtain drawn over a change of scene, the pictures of the loading screens, and the
 * screenshot that serves as a blurred background. The curtain is driven through Animate, which
 * sets the kind on ChangeSceneManager and then sends the message carrying the callback. Captures
 * are made through Take and stay in the shared cacheTexture until the screen that uses them lets
 * go.
 */
namespace Castellan.Client.Tests;

public sealed class CurtainTests : ScreenTest
{
    private const string Curtain = "ChangeSceneView";

    private static CreateBlurBackground Capture => Ui.createBlurBackground;

    [IsolatedFact]
    public void TheDoorsCloseCallBackOnceAndOpenEvenIfTheCallbackFails()
    {
        var closed = Listen(MsgCMD.ChangeSceneViewClose);
        List<float> doorsAt = [];
        ChangeSceneManager.instance.isChange = true;
        Ui.Show(Curtain);
        // The callback runs when the doors are shut, which is the moment to note their positions.
        // It starts the opening itself, with a callback that throws.
        Animate(eChangeAnim.BeginMask, () =>
        {
            doorsAt.AddRange(Find(Curtain + "/Center").GetChildren().Select(door => door.LocalPosition.X));
            Animate(eChangeAnim.EndMask, () => throw new InvalidOperationException("stuck"));
        });
        RunUntil(() => !Ui.IsShow(Curtain));

        // Shut, the two doors stand at -1240 and 1240. Opening moves the left one on by 1600 to
        // -2840, in spite of the error.
        Assert.Equal([-1240, 1240], doorsAt);
        Assert.Equal(-2840, Find(Curtain + "/Center/BlackBg1").LocalPosition.X);
        Assert.Contains("stuck", Assert.Single(TakeErrors()));
        Assert.Equal((1, false), (closed.Count, ChangeSceneManager.instance.isChange));
    }

    [IsolatedFact]
    public void TheCurtainEndsItsChangeEvenWhileItsLayerIsOff()
    {
        Ui.Show(Curtain);
        // With its layer off the curtain cannot count on an animation to finish. No frame is run
        // here, so it must hide within the call below.
        Ui.DisableLayers(true);
        Animate(eChangeAnim.None, () => { });
        Assert.False(Ui.IsShow(Curtain));
    }

    [IsolatedTheory]
    [InlineData("LoadingView", "Center/Bg")]
    [InlineData("LoadingView", "Center/reviewNode/Video")]
    [InlineData(Curtain, "SwitchBattleRoot/switchInBattleBG")]
    public void APictureStillCoversTheWindowAfterThatIsWidened(string screen, string picture)
    {
        Ui.Show(screen);
        Screen.Resize(2560, 1080);
        Ui.InitScreen();
        // The picture may exceed the window by up to two units but must never fall short of it.
        Assert.InRange(Find<Widget>($"{screen}/{picture}").Width, 2560, 2562);
    }

    [IsolatedTheory]
    [InlineData("1", "SwitchBattleRoot/switchOutBattleBG")]
    [InlineData("0", "Other/bg")]
    public void ABattlePictureStaysUntilTheEndAndKeepsTheEarlierCallback(string storySwitch, string picture)
    {
        var calls = 0;
        // The stored value picks which of the two pictures covers the battle's end.
        SharedValues.PushValue("IB", storySwitch);
        Ui.Show(Curtain, ChangeSceneViewMode.switchOutBattle);
        Animate(eChangeAnim.BeginMask, () => calls++);
        RunFor(1);
        Assert.Same(Find(Curtain + "/" + picture), Assert.Single(Find(Curtain).GetComponentsInChildren<TextureWidget>()).Transform);

        // No callback is sent this time, so the one given with BeginMask is kept, and it must run
        // just once overall.
        Animate(eChangeAnim.EndMask);
        Assert.Equal((1, false), (calls, Ui.IsShow(Curtain)));
    }

    [IsolatedTheory]
    [InlineData(false, 1024, 472)]
    [InlineData(true, 256, 118)]
    public void ACaptureIsSmallAndLeavesTheFrameAsItWas(bool isLowDevice, int width, int height)
    {
        DeviceQuality.isLowDevice = isLowDevice;
        UseGraphics(585, 270);
        Ui.Show("StartView");
        Step();
        // A copy is needed, because later frames are drawn before the comparison.
        var frame = Graphics.Frame.Pixels.ToArray();

        // The blurred capture is taken last, so it is the one examined below. Its width is fixed
        // by the device class and its height follows the window: 1024 * 270 / 585 = 472.6, cut to
        // 472, or 118 for a width of 256.
        var (sharp, blurred) = (Take(withBlur: false), Take(withBlur: true));
        Assert.Equal(new Vector2(width, height), Capture.cacheTexture?.Size);
        Assert.True(blurred < sharp * 0.8f, $"{blurred} is not much smoother than {sharp}");
        Assert.Equal(frame, Graphics.Frame.Pixels.ToArray());

        var picture = Capture.cacheTexture;
        var restarts = 0;
        UIHelper.ReatartCallBack1("Title", "Text", () => restarts++);
        Assert.Same(picture, Find<TextureWidget>("UI_Reatart/BgTexture").Texture);
        Press("UI_Reatart/BT_YES");
        // Answering runs the callback once, destroys the picture and clears the cache.
        Assert.Equal((1, false, null), (restarts, picture.Exists(), Capture.cacheTexture));
    }

    [IsolatedFact]
    public void ShrinkingACaptureSkipsNoPixels()
    {
        DeviceQuality.isLowDevice = true;
        UseGraphics(1920, 1080);
        var stripes = new Texture(1920, 1);
        // Two white pixels alternate with two black ones. Shrinking 1920 to 256 merges 7.5 pixels
        // into one, so a true average is nearly even grey, while picking single pixels would leave
        // jumps of up to 255.
        for (var x = 0; x < stripes.Width; x++)
            stripes.SetPixel(x, 0, x % 4 < 2 ? Colour.White : Colour.Black);
        stripes.Apply();
        var widget = new SceneObject("Stripes", Ui.GetLayer(UILayer.Default)).AddComponent<TextureWidget>();
        widget.Texture = stripes;
        widget.SetSize(1920, 1080);

        Assert.InRange(Take(withBlur: false), 0, 64);
    }

    [IsolatedFact]
    public void TheTextEffectShowsItsCamerasPictureUntilItIsHidden()
    {
        UseGraphics(160, 90);
        StoredSettings.SetInt("enterCG", 1);
        // With a culling mask of 0 the camera draws no objects, so its picture is plain red. Red
        // has no blue in it, which is why blue shows below that the effect is gone.
        LoadingTextEffect.textEffectCameraGO = TestArchive.Instantiate("""
            { "active": false, "components": [{ "type": "Camera", "background": "#FF0000", "cullingMask": 0 }] }
            """);
        Ui.Show("LoadingView");
        Ui.Show("LoadingTextEffect");
        Step(3);
        Near.Equal(Colour.Red, PixelAt(80, 60));

        Ui.Hide("LoadingTextEffect");
        Step();
        Assert.True(PixelAt(80, 60).B > 0.3f);
    }

    private static void Animate(eChangeAnim kind, Action? action = null)
    {
        // The kind must be set before the message is sent, since the message carries only the
        // callback.
        ChangeSceneManager.instance.animType = kind;
        Message.Instance.Send(MsgCMD.ChangeSceneAnimation, action is null ? [] : [action]);
    }

    /// <summary>The largest step in brightness between neighbours on the picture's middle row.</summary>
    private int Take(bool withBlur)
    {
        Capture.StartScreenshot(null, withBlur);
        Step();
        var picture = Capture.cacheTexture!;
        // Reads the green values of the row at two thirds of the height, such as row 314 of 472.
        var row = Enumerable.Range(0, picture.Width).Select(x => (int)picture.GetPixel(x, picture.Height * 2 / 3).G).ToList();
        return row.Zip(row.Skip(1), (a, b) => Math.Abs(a - b)).Max();
    }
}
