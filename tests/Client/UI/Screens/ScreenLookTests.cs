/*
 * Renders real templates at several window sizes, saves a picture of each and checks what a
 * machine can judge: label texts, pixel colours and positions. UseGraphics comes first in each
 * test, because the later Shot and pixel reads need a drawn frame. DataFor supplies the arguments
 * with which the first test opens each screen.
 */
namespace Castellan.Client.Tests;

/// <summary>Draws the templates, and leaves the pictures in artifacts/shots.</summary>
public sealed class ScreenLookTests : ScreenTest
{
    [IsolatedFact]
    public void EveryNativeScreenOpensFromItsTemplateWithAllItsTexts()
    {
        UseGraphics(960, 540);
        // Passes over the opening film, so that LoadingView shows its bar and texts.
        StoredSettings.SetInt("enterCG", 1);
        (StartUpProgress.isQSDKLogin, StartUpProgress.loadStep) = (true, 4);
        ServerMgr.Init();
        // UpdateAnnouncementView is opened for version 1.5.1 and gets its text from the chosen
        // download address, here a file address inside the test's folder.
        Folder.Write("cdn/and/1.5.1/UpdateAnnouncement.txt", "English|[b]Version 1.5[/b]</br>New lands await.\nGerman|Neu\nFrench|Neuf");
        CdnAddress.Choose(CdnSource.Packaged, new Uri(Folder["cdn"]).AbsoluteUri + "/");
        var screens = ClientAssemblies.Types.Where(type => type.IsDefined(typeof(UIAttribute), false)).ToList();
        // Fails when a screen is added or lost, and keeps the loop below from passing because the
        // search found nothing.
        Assert.Equal(24, screens.Count);

        foreach (var name in screens.Select(type => type.Name))
        {
            Ui.Show("StartView");
            Ui.Show(name, DataFor(name));
            // Gives the screen 0.9 seconds to settle before its picture is taken.
            Step(3, secondsEach: 0.3);
            Shot("screen-" + name);

            // A key that the pre-login table lacks would show as itself.
            Assert.All(Find(name).GetComponentsInChildren<Label>(), label => Assert.DoesNotMatch("^[A-Za-z]+_[A-Za-z]", label.Text));
            Ui.Destroy(name);
            Step();
        }
    }

    [IsolatedTheory]
    [InlineData(ChangeSceneViewMode.doorOpenCloseMode, 1260, 540)]
    [InlineData(ChangeSceneViewMode.doorOpenCloseMode, 720, 540)]
    [InlineData(ChangeSceneViewMode.switchInBattle, 1260, 540)]
    [InlineData(ChangeSceneViewMode.switchOutBattle, 720, 540)]
    public void TheCurtainLeavesNoGap(ChangeSceneViewMode mode, int width, int height)
    {
        UseGraphics(width, height);
        // The camera draws no objects and fills the frame with magenta, so a spot that the curtain
        // leaves open keeps that colour.
        TestArchive.Instantiate("""{ "components": [{ "type": "Camera", "background": "#FF00FF", "cullingMask": 0 }] }""");
        ChangeSceneManager.instance.animType = eChangeAnim.Mask;
        Ui.Show("ChangeSceneView", mode);
        Message.Instance.Send(MsgCMD.ChangeSceneAnimation);
        Step();
        Shot($"curtain-{mode}-{width}x{height}");

        // The four bytes are one magenta pixel, and -1 means that the frame holds none.
        Assert.Equal(-1, Graphics.Frame.Pixels.IndexOf<byte>([255, 0, 255, 255]));
    }

    [IsolatedTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void TheShowcaseWorksAtEveryAspectRatio(int width, int height)
    {
        UseGraphics(width, height);
        var template = File.ReadAllText(Repository.PathOf("content/sample/GameRes/UI/View/Showcase.template.json"));
        TestArchive.Instantiate(template, Ui.GetLayer(UILayer.Default)).Name = "Showcase";
        Step(2);
        Shot($"showcase-{width}x{height}");
        // Samples a little above the button's middle, 16 pixels at a height of 720, and expects
        // red there. Screen y grows upwards, so the next line measures the distance to the top
        // right corner.
        Assert.True(PixelAt(OnScreen("Showcase/Close") + new Vector2(0, height / 45f)) is { R: > 0.6f, G: < 0.45f });
        Assert.True(Vector2.Distance(OnScreen("Showcase/Close"), new Vector2(width, height)) < height / 10f);
        Assert.InRange(Find<ScrollBar>("Showcase/Bar").Size, 0.7f, 0.75f);

        Press("Showcase/Hints");
        Press("Showcase/Volume");
        Press("Showcase/Name");
        // The text must be added to the name already in the field, and the character outside the
        // Latin alphabet must survive.
        Input.FeedText(" 城");
        StepThroughInput();
        Assert.True(IsVisible("Showcase/Hints/Mark"));
        Assert.Equal(0.5f, Find<Slider>("Showcase/Volume").Value, 0.01f);
        Assert.Equal("Sir Aldous 城", TextOf("Showcase/Name/Text"));

        // The first row is dragged up over the list's heading, where the clip must hide it.
        var heading = Find<Widget>("Showcase/Frame").Transform.TransformPoint(new Vector3(700, 360, 0));
        var (aboveList, row) = (UIManager.UICamera.WorldToScreen(heading).AsVector2(), OnScreen("Showcase/List/Grid/Gold"));
        // Taken before the drag, this is the colour that must still be there when the row has been
        // pulled behind the heading.
        var parchment = PixelAt(aboveList);
        // The pointer stays down, so the list cannot spring back before the pixel is read.
        Drag(row, row with { Y = aboveList.Y }, frames: 4, release: false);
        // Proves that the row did move; otherwise the colour check would pass on a list that stood
        // still.
        Assert.True(OnScreen("Showcase/List/Grid/Gold").Y > row.Y + 20);
        Assert.Equal(parchment, PixelAt(aboveList));
    }

    /// <summary>
    /// LoadFailView gets its title as a key. Shown untranslated, asset_refused_title would match
    /// the pattern that the labels are checked against. A screen not named here opens without
    /// arguments.
    /// </summary>
    private static object?[] DataFor(string screen) => screen switch
    {
        "TipView" or "TipViewCenter" => ["The granary is full.", true, 0, null],
        "LoadingOneButtonConfirmView" => ["Login failed", "We could not sign you in.", "RETRY", null],
        "UI_Reatart" => ["Connection lost", "The game must start again.", null],
        "UpdateAnnouncementView" => ["1.5.1"],
        "LoadFailView" => ["asset_refused_title", "Scenery/Oak.shape.json could not be loaded.", null],
        _ => [],
    };
}
