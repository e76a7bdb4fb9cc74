/*
 * Checks how sprites and textures reach widgets and renderers while their archives are loading,
 * failing, replaced by a newer request or unloaded. The constructor adds all content before
 * StartResources and then loads AtlasDefault, so that placeholders are at hand. Tests bind through
 * the load managers, or through the widget itself, and step until the picture has arrived.
 * Registry.HasResource shows what is still held, and pausing the Scheduler keeps the placeholder
 * stage in view.
 */
namespace Castellan.Client.Tests;

public sealed class BindingTests : ResourceTest
{
    /// <summary>
    /// Must stay above 16, the number of pages that remain loaded in the paging test, or nothing
    /// would be unloaded there.
    /// </summary>
    private const int Pictures = 20;

    public BindingTests()
    {
        GameOnTop.Wake(Driver);
        CopyPlaceholders();
        AddContent("GameRes/UI/Atlas/Arms.atlas/sword.svg", Swatch());
        AddContent("GameRes/UI/Atlas/Food.atlas/bread.svg", Swatch());
        // This template refers to the Arms atlas, so loading Shop makes a second user of Arms
        // besides the widgets.
        AddContent("GameRes/UI/View/Shop.template.json", """{ "components": [{ "type": "SpriteWidget", "atlas": "@Arms/Arms" }] }""");
        // The same two names exist as textures in Skies and as sprites in Props, so a request has
        // to name its archive to say which it wants.
        foreach (var name in new[] { "dawn", "dusk" })
        {
            AddContent($"GameRes/UI/TexturePack/Skies.ab/{name}.svg", Swatch());
            AddContent($"GameRes/Sprite/Props.sheet/{name}.svg", Swatch());
        }

        for (var page = 0; page < Pictures; page++)
            AddContent($"GameRes/UI/TexturePack/page{page}.svg", Swatch());
        // Content has to be in place before the resources start. AtlasDefault is loaded at once
        // because a test may pause loading before it binds anything.
        StartResources();
        Load("AtlasDefault");
    }

    private static SpriteLoadManager Sprites => SpriteLoadManager.Instance;

    [IsolatedTheory]
    [InlineData(100, 100, "default_sprite_circle", DrawType.Simple)]
    [InlineData(100, 80, "default_sprite_rect", DrawType.Sliced)]
    public void ASpriteWidgetShowsAPlaceholderAndThenItsSprite(int width, int height, string placeholder, DrawType drawn)
    {
        var widget = New<SpriteWidget>();
        widget.SetSize(width, height);
        // Tiled differs from the draw type of either placeholder, so the test can see it give way
        // to Simple or Sliced and come back with the real sprite.
        widget.DrawType = DrawType.Tiled;
        Scheduler.PauseLoad();

        // No atlas is named here: the sprite name alone has to lead to Arms. A square widget of
        // 100 by 100 gets the circle, one of 100 by 80 the sliced rectangle.
        Sprites.SetSprite(widget, "sword", setDefault: true);
        RunFor(0.2);
        Assert.Equal((placeholder, drawn), (widget.Sprite?.Name, widget.DrawType));

        Scheduler.ResumeLoad();
        Until(() => widget.Sprite?.Name == "sword");
        Assert.Equal(DrawType.Tiled, widget.DrawType);
    }

    [IsolatedFact]
    public void WidgetsAreNumberedInTheOrderInWhichTheyWake()
    {
        // Tuple elements are created from left to right, so the first must have the lower number.
        // Sprite and texture widgets are compared only with their own kind.
        var (first, second) = (New<SpriteWidget>(), New<SpriteWidget>());
        Assert.Equal(second.InsId - 1, first.InsId);

        var (early, late) = (New<TextureWidget>(), New<TextureWidget>());
        Assert.Equal(late.tid - 1, early.tid);
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALateAtlasLeavesAWidgetThatWasBoundAnewAlone(bool archiveWasLoaded)
    {
        var (widget, witness) = (New<SpriteWidget>(), New<SpriteWidget>());
        Load(archiveWasLoaded ? ["Food", "Arms"] : ["Food"]);
        // Food is ready beforehand, so the second binding of the widget can be served while Arms
        // is still on its way. The two cases differ in whether only the Arms atlas or its whole
        // archive has yet to come.
        Registry.GetAtlas("Food", "Food");

        Sprites.SetSprite(widget, "sword", "Arms", setDefault: true);
        // The witness asks for no placeholder, so once it has a sprite the Arms atlas has
        // answered. Without that wait the last check could pass before the late answer arrived.
        Sprites.SetSprite(witness, "sword", "Arms");
        Sprites.SetSprite(widget, "bread", "Food");
        Until(() => witness.Sprite != null);

        Assert.Equal("bread", widget.Sprite?.Name);
    }

    [IsolatedFact]
    public void ABindingAfterAFinalFailureAsksAgainAndServesTheEarlierWidgetsToo()
    {
        var file = FileUtils.StreamingAssetsPath("GameRes/UI/Atlas/Arms.ab");
        var (early, late) = (New<SpriteWidget>(), New<SpriteWidget>());
        // With the archive moved away the load fails for good. It is put back only after the error
        // was seen, so the first request cannot succeed by itself.
        File.Move(file, file + ".away");
        Sprites.SetSprite(early, "sword", setDefault: true);
        Until(() => TakeErrors().Count > 0);
        File.Move(file + ".away", file);

        // The early widget does not ask again. This one request has to serve both.
        Sprites.SetSprite(late, "sword", setDefault: true);

        Until(() => early.Sprite?.Name == "sword" && late.Sprite?.Name == "sword");
    }

    [IsolatedFact]
    public void AHiddenWidgetsAtlasIsUnloadedUnlessAScreenNeedsItAndComesBackWithTheWidget()
    {
        // With no room in the cache, an atlas goes as soon as its last user is hidden instead of
        // being kept for later.
        AutoSpriteManager.Instance.SetCacheSize(0);
        var (food, arms) = (New<SpriteWidget>(), New<SpriteWidget>());
        Sprites.SetSprite(food, "bread");
        Sprites.SetSprite(arms, "sword");
        Load("Shop");
        Until(() => food.Sprite != null && arms.Sprite != null);

        foreach (var widget in new[] { food, arms })
        {
            widget.SceneObject.SetActive(false);
            Step();
        }

        // Both widgets are hidden, yet Arms stays because the loaded Shop still needs it.
        Assert.Equal((false, true), (Registry.HasResource("Food"), Registry.HasResource("Arms")));
        food.SceneObject.SetActive(true);
        RunFor(0.1);
        Until(() => food.Atlas?.Name == "Food" && food.SpriteName == "bread");
    }

    [IsolatedFact]
    public void EachTextureWidgetGetsItsOwnLatestRequestAndHearsOfItForEachRequest()
    {
        var widgets = Enumerable.Range(0, 3).Select(_ => New<TextureWidget>()).ToArray();
        // Only page0 is loaded up front, so requests for it are served at once while those for
        // Skies have to wait.
        Load("page0");
        var heard = Listen(MsgCMD.TextureSetDone);

        foreach (var (widget, name) in widgets.Zip(["dawn", "dusk", "dusk"]))
            TextureLoadManager.Instance.GetTexture("Skies", name, widget, isSetDefult: true);
        // The third widget gives up dusk for page0, and the late arrival of Skies must not
        // overwrite it.
        TextureLoadManager.Instance.GetTexture("page0", "page0", widgets[2], isSetDefult: true);
        TextureLoadManager.Instance.GetTexture("Skies", "dusk", widgets[1], isSetDefult: true);
        Assert.Equal("banner_common", widgets[0].Texture?.Name);
        Load("Skies");

        Assert.Equal(["dawn", "dusk", "page0"], widgets.Select(widget => widget.Texture?.Name));
        // Five requests bring four messages. page0 comes first as it was loaded already, the
        // second widget hears of dusk twice for its two requests, and the dusk that the third
        // widget gave up brings none.
        Assert.Equal(
            ["page0/page0", "Skies/dawn", "Skies/dusk", "Skies/dusk"], heard.Select(message => $"{message.Data.Text(0)}/{message.Data.Text(1)}"));
    }

    [IsolatedFact]
    public void PagingThroughPicturesUnloadsTheOldestAndPagingBackShowsThemAgain()
    {
        var widget = New<TextureWidget>();
        widget.AutoWidgetTexture();
        var pages = Enumerable.Range(0, Pictures).Select(page => $"page{page}").ToArray();

        Array.ForEach(pages, Show);
        // Going forward leaves page4 to page19. Going back shows page19 first, which makes it the
        // oldest, so loading page3 to page0 pushes out page19 to page16 and leaves page0 to
        // page15.
        Assert.Equal(pages[^16..], pages.Where(Registry.HasResource));
        Array.ForEach([.. Enumerable.Reverse(pages)], Show);
        Assert.Equal(pages[..16], pages.Where(Registry.HasResource));

        // Waits until each page is on the widget before the next is asked for, since a newer
        // request would replace one still under way.
        void Show(string page)
        {
            widget.SetTexture(page);
            Until(() => widget.Texture?.Name == page);
            Step();
        }
    }

    [IsolatedFact]
    public void ATextureWidgetThatIsSwitchedOffBeforeItsTurnTakesNoHoldOfItsTexture()
    {
        AutoTextureManager.Instance.SetCacheSize(0);
        var widget = New<TextureWidget>();
        widget.AutoWidgetTexture();
        widget.SetTexture("page0");
        Until(() => widget.Texture?.Name == "page0");

        widget.Enabled = false;
        Step();
        // The texture has to be gone at this point, so that finding it later could only be the
        // work of the brief switching on below.
        Assert.False(Registry.HasResource("page0"));
        // Both changes fall between two steps, so the request is withdrawn before its turn. The
        // second that follows gives a forgotten one time to load.
        widget.Enabled = true;
        widget.Enabled = false;
        RunFor(1);

        Assert.False(Registry.HasResource("page0"));
    }

    [IsolatedFact]
    public void EachRendererGetsItsOwnSpriteAndDrawModeUnlessItWasGivenAnother()
    {
        var renderers = Enumerable.Range(0, 4).Select(_ => New<SpriteRenderer>()).ToArray();
        renderers[1].DrawMode = SpriteDrawMode.Tiled;
        renderers[3].Sprite = new Sprite(Texture.White) { Name = "old" };

        // Zip ends with the shorter list, so the fourth renderer is left out here and bound by
        // itself below, over its old sprite and without a placeholder.
        foreach (var (renderer, name) in renderers.Zip(["dawn", "dusk", "dusk"]))
            SpriteRenderLoadManager.Instance.SetSpriteRenderer(renderer, name, "Props", setDefault: true);
        SpriteRenderLoadManager.Instance.SetSpriteRenderer(renderers[3], "dawn", "Props", setDefault: false);
        Assert.StartsWith("default_sprite", renderers[0].Sprite?.Name);
        // A sprite set by hand after the binding wins: when Props arrives, this renderer must keep
        // its own.
        renderers[2].Sprite = new Sprite(Texture.White) { Name = "own" };
        Load("Props");

        Assert.Equal(
            [("dawn", SpriteDrawMode.Simple), ("dusk", SpriteDrawMode.Tiled), ("own", SpriteDrawMode.Simple), ("dawn", SpriteDrawMode.Simple)],
            renderers.Select(renderer => (renderer.Sprite?.Name, renderer.DrawMode)));
    }

    [IsolatedFact]
    public void ThePlaceholdersAndThenThePicturesReachTheScreen()
    {
        UseGraphics(960, 540);
        var layer = UIManager.Instance.GetLayer(UILayer.Default)!.Transform;
        var screen = TestArchive.Instantiate("""
            { "children": [
              { "name": "Icon", "position": [-480, 0], "components": [{ "type": "SpriteWidget", "width": 400, "height": 400 }] },
              { "name": "Page", "position": [480, 0], "components": [{ "type": "TextureWidget", "width": 600, "height": 400 }] } ] }
            """, layer);
        screen.SetLayerDeep(layer.SceneObject.Layer);
        Scheduler.PauseLoad();
        Sprites.SetSprite(screen.GetComponentInChildren<SpriteWidget>()!, "sword", setDefault: true);
        screen.GetComponentInChildren<TextureWidget>()!.SetTexture("page0");
        Step(2);
        Shot("binding-placeholders");
        // Positions are halved on this screen: 480 - 480/2 = 240 and 480 + 480/2 = 720 are the
        // centres of the two widgets. The point at 480 lies in the gap between them and gives the
        // background to compare with.
        Assert.All(new[] { 240, 720 }, x => Assert.NotEqual(PixelAt(480, 270), PixelAt(x, 270)));

        Scheduler.ResumeLoad();
        Until(() => new[] { 240, 720 }.All(x => PixelAt(x, 270) == new Colour(1, 0, 0, 1)));
    }

    private void Until(Func<bool> condition) => RunUntil(condition, secondsEach: 0);
}
