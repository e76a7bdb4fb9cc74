/*
 * Checks when released textures and atlases are unloaded and when they must stay.
 * AutoTextureManager and AutoSpriteManager keep track of the holders of a page or atlas, and a
 * frame has to pass before a release takes effect, so the tests take and release, step, and then
 * ask the registry what is left. The constructor lays out single pages, an archive of one atlas
 * and two archives of several.
 */
namespace Castellan.Client.Tests;

public sealed class UnloadingTests : ResourceTest
{
    private static readonly string[] Pages = ["page0", "page1", "page2", "page3"];

    public UnloadingTests()
    {
        CopyPlaceholders();
        AddContent("GameRes/UI/Atlas/Arms.atlas/sword.svg", Swatch());
        // The ".ab" folder puts its atlases into one archive. Treasury has no atlas of its own
        // name, unlike Vault below, whose atlases are Vault and Seals.
        AddContent("GameRes/UI/Atlas/Treasury.ab/Coins.atlas/coin.svg", Swatch());
        AddContent("GameRes/UI/Atlas/Treasury.ab/Gems.atlas/gem.svg", Swatch());
        AddContent("GameRes/UI/Atlas/Vault.ab/Vault.atlas/key.svg", Swatch());
        AddContent("GameRes/UI/Atlas/Vault.ab/Seals.atlas/seal.svg", Swatch());
        foreach (var page in Pages)
            AddContent($"GameRes/UI/TexturePack/{page}.svg", Swatch());
        StartResources();
        Load("AtlasDefault");
    }

    private static AutoTextureManager Textures => AutoTextureManager.Instance;

    /// <summary>
    /// Steps: "a+0" holder a takes page0, "d-0" holder d lets it go, "|" a frame, "w0" exempts page0, "off" and "on" the switch, "c0" a
    /// cache of 0.
    /// </summary>
    [IsolatedTheory]
    [InlineData(1, "a+0 a-0 | a+0 | b+1 b-1 | b+2 b-2 |", "page1")]
    [InlineData(1, "a+0 a-0 | a+0 | b+1 b-1 | a-0 |", "page1")]
    [InlineData(0, "a+0 b+0 a-0 | d-0 |", "")]
    [InlineData(0, "a+0 b+0 b+0 a-0 b-0 |", "page0")]
    [InlineData(0, "a+0 a+1 a+2 a-0 a-1 a-2 | | | a+3 a-3 | |", "page0 page1")]
    [InlineData(3, "a+0 a+1 a+2 a-0 a-1 a-2 | c0 | | a+3 a-3 |", "page0 page1")]
    [InlineData(0, "w0 a+0 a-0 | a+1 a-1 |", "page1")]
    [InlineData(0, "a+0 off a-0 on | off a+1 on a-1 | a+2 a-2 off | |", "")]
    [InlineData(0, "a+2 a-2 off | on |", "page2")]
    public void AReleasedTextureIsUnloadedOnlyWhenItIsTheOldestOfTooMany(int cacheSize, string steps, string unloaded)
    {
        // Loads all four pages up front, so that one missing at the end can only have been
        // unloaded.
        Load(Pages);
        Textures.SetCacheSize(cacheSize);
        // Take "a+0 a-0 | a+0 | b+1 b-1 | a-0 |" with a cache of 1: page0 is released, taken again
        // and released after page1, so page1 is the oldest idle page and goes. Holders count once
        // however often they take a page, and a release by one that never held it changes nothing.
        foreach (var step in steps.Split(' '))
        {
            // Whole words are matched before letters, as "off" would otherwise end up as a
            // release, and "w" and "c" steps have a digit where the others have their sign.
            if (step == "|")
                Step();
            else if (step is "on" or "off")
                Textures.Enabled = step == "on";
            else if (step[0] == 'w')
                Textures.AddToWhiteList("page" + step[1..], true);
            else if (step[0] == 'c')
                Textures.SetCacheSize(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            else if (step[1] == '+')
                Textures.AddRef("page" + step[2..], step[0]);
            else
                Textures.DelRef("page" + step[2..], step[0]);
        }

        // Joined in the order of Pages, so the expected text says which pages went and not in what
        // order.
        Assert.Equal(unloaded, string.Join(' ', Pages.Where(page => !Registry.HasResource(page))));
    }

    [IsolatedFact]
    public void APictureShownAgainBeforeItsTurnStaysOnTheScreen()
    {
        Textures.SetCacheSize(1);
        var (kept, other) = (New<TextureWidget>(), New<TextureWidget>());
        Show(kept, "page0");
        // Disabling the widget lets page0 go and enabling it takes the page back, before the cache
        // has overflowed.
        kept.Enabled = false;
        Step();
        kept.Enabled = true;
        RunFor(0.1);

        // Showing three pages in turn releases page1 and then page2; the cache keeps one, so page1
        // goes, and page0 must not be mistaken for the oldest.
        Array.ForEach(Pages[1..], page => Show(other, page));

        Assert.Equal((true, false), (Registry.HasResource("page0"), Registry.HasResource("page1")));
        Assert.Equal("page0", kept.Texture?.Name);
    }

    /// <summary>An archive of several atlases is unloaded only with the last of them; one that the manifests lack is reported.</summary>
    [IsolatedTheory]
    [InlineData("Coins", "")]
    [InlineData("Coins Arms", "Arms")]
    [InlineData("Gems Coins", "Treasury")]
    [InlineData("Nowhere Gems Arms Coins", "Arms Treasury")]
    public void AnArchiveOfSeveralAtlasesIsUnloadedWithTheLastOfThem(string released, string unloaded)
    {
        // The manifest begins with the archive's own name, followed by its atlases.
        Assert.Equal(["Treasury", "Coins", "Gems"], Registry.GetManifest("Treasury") ?? []);
        string[] archives = ["Arms", "Treasury"];
        Load(archives);

        // Calls the unloading directly, past the counting of holders. Coins alone leaves Treasury
        // loaded; Gems and then Coins completes it.
        AutoSpriteManager.Instance.UnLoadList([.. released.Split(' ').Select(atlas => new AutoTextureManager.UnitNode(atlas))]);

        Assert.Equal(unloaded, string.Join(' ', archives.Where(archive => !Registry.HasResource(archive))));
        string[] errors = released.StartsWith("Nowhere", StringComparison.Ordinal) ? ["No Manifest:"] : [];
        Assert.Equal(errors, TakeErrors());
    }

    /// <summary>The step unloads the archive named like the atlas that was let go, but not while another of its atlases is shown.</summary>
    [IsolatedTheory]
    [InlineData("seal", true)]
    [InlineData("key", false)]
    public void AnArchiveOfSeveralAtlasesStaysWhileOneOfThemIsShown(string hiddenFirst, bool isUnloadedAtLast)
    {
        AutoSpriteManager.Instance.SetCacheSize(0);
        var widgets = new[] { "key", "seal" }.ToDictionary(sprite => sprite, _ => New<SpriteWidget>());
        foreach (var (sprite, widget) in widgets)
            SpriteLoadManager.Instance.SetSprite(widget, sprite);
        // Both sprites must be on screen first, since only a shown sprite holds its atlas.
        RunUntil(() => widgets.All(pair => pair.Value.Sprite?.Name == pair.Key), secondsEach: 0);

        widgets[hiddenFirst].SceneObject.SetActive(false);
        Step(2);
        var shown = widgets.Single(pair => pair.Key != hiddenFirst);
        Assert.Equal(("Vault", shown.Key), (Registry.HasResource("Vault") ? "Vault" : "", shown.Value.Sprite?.Name));

        // The sprite key belongs to the atlas named Vault, so hiding it last unloads the archive;
        // when seal is last, the atlas let go is Seals and the archive stays.
        shown.Value.SceneObject.SetActive(false);
        Step(2);
        Assert.Equal(isUnloadedAtLast, !Registry.HasResource("Vault"));
    }

    [IsolatedFact]
    public void ThePlaceholderAtlasIsNeverCounted()
    {
        // With no room in the cache, a counted atlas would be a candidate for unloading at the
        // next step.
        AutoSpriteManager.Instance.SetCacheSize(0);
        AutoSpriteManager.Instance.AddRef(SpriteLoadManager.DEF_ATLAS_NAME, 1);
        AutoSpriteManager.Instance.DelRef(SpriteLoadManager.DEF_ATLAS_NAME, 1);
        Step();

        Assert.True(Registry.HasResource(SpriteLoadManager.DEF_ATLAS_NAME));
    }

    private void Show(TextureWidget widget, string page)
    {
        widget.AutoWidgetTexture();
        widget.SetTexture(page);
        RunUntil(() => widget.Texture?.Name == page, secondsEach: 0);
        // One more frame lets the release of the page shown before take effect.
        Step();
    }
}
