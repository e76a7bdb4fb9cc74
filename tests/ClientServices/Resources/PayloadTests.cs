/*
 * Runs packed content through the loader and reads it back from the registry: scripts, tables,
 * languages, sprites, atlases, shaders and scrambled archives. A test first describes its files
 * with AddContent, then calls StartResources, loads archives by name and asks the lookups for what
 * they hold. Settings that steer a load, such as the package version, are written before it. The
 * dependency and scrambling tests leave out the loader and call the parser or the archive reader
 * directly.
 */
using System.Text.RegularExpressions;

namespace Castellan.Client.Tests;

/// <summary>Each kind of source, from the packer through a loader slot to the lookup that serves it.</summary>
public sealed class PayloadTests : ResourceTest
{
    [IsolatedFact]
    public void StartUpGetsTheScriptsTheTablesAndTheBaseLanguage()
    {
        AddContent("GameRes/Lua/GameLuaBytes_1.ab/LuaMain.lua", "return 1");
        AddContent("GameRes/Lua/GameLuaBytes_2.ab/ui/Bag.lua", "return 2");
        AddContent("GameRes/Config/Config.ab/Items.table/arms.txt", "id|name\n-|-\n1|Sword");
        // This part repeats the two heading lines and has a blank one; the joined table below
        // keeps one heading and no blank line.
        AddContent("GameRes/Config/Config.ab/Items.table/food.txt", "id|name\n-|-\n\n2|Bread\n");
        AddContent("GameRes/Language/English.language/main.txt", "# Greetings\nhello = Well = met\\nfriend");
        StartResources();
        ConfigManager.CreateInstance(Registry.GetConfigText);

        Assert.True(Load(Scheduler.GetGroup("InitResCutNew")));
        // The language is parsed apart from the load, so the lookup has to wait for
        // ParserComplete.
        LanguageManager.Instance.SetLanguage("English");
        RunUntil(() => LanguageManager.Instance.ParserComplete);

        Assert.Equal(2, Scheduler.getGameLuaCuts());
        Assert.Equal("return 1", Registry.GetResource<Archive>("GameLuaBytes_1")?.Load<TextAsset>("LuaMain")?.Text);
        // An asset is found by its file name without the ui/ folder, and with its extension as
        // well as without.
        Assert.Equal("return 2", Registry.GetResource<Archive>("GameLuaBytes_2")?.Load<TextAsset>("Bag.lua")?.Text);
        Assert.Equal("id|name -|- 1|Sword 2|Bread", string.Join(' ', Registry.GetConfigText("Items") ?? []));
        // Only the first equals sign parts key from value, and the written backslash and n come
        // out as a line break.
        Assert.Equal("Well = met\nfriend", LanguageManager.Instance.GetLanguage("hello", false));
    }

    [IsolatedFact]
    public void ALongTableLoadsInAFewFramesAndItsAssetsDieWithIt()
    {
        for (var i = 0; i < 130; i++)
            AddContent($"GameRes/EventTrigger/Quests.ab/quest{i}.template.json", "{}");
        StartResources();
        var slot = new SceneObject().AddComponent<Loader>();
        HashSet<float> stops = [];

        slot.Load(Registry.ResourceDic["Quests"]);
        // Add is true only for a progress not seen before, so the wait ends in a step that brings
        // both a new value and success. The set then holds one entry for each distinct progress, a
        // measure of how many frames the load was spread over.
        RunUntil(() => stops.Add(slot.Progress) && slot.State == LoadState.Success);

        Assert.InRange(stops.Count, 2, 3);
        // The 130 quests and one entry more.
        Assert.Equal(131, Registry.GetManifest("Quests")?.Length);
        // Both must be fetched before the removal: the template belongs to the archive and dies
        // with it, while the instance made from it lives on.
        var (template, instance) = (Registry.GetResource("Quests", "quest129"), Registry.GetResourceGO("Quests", "quest129"));
        Registry.RemoveResource("Quests", unloadObjects: true);
        Assert.Equal((true, true), (template?.IsDestroyed, instance.Exists()));
    }

    [IsolatedFact]
    public void SpritesAreFoundOnSheetsAndAsSingleImagesAlsoWhenTwoSheetsShareAName()
    {
        // At 10 pixels to the unit this swatch measures 1 by 3 units; the sheet's scale of 2
        // leaves that size as it is.
        AddContent("GameRes/Sprite/Land.ab/Tiles.sheet/grass.svg", Swatch("lime", 10, 30));
        AddContent("GameRes/Sprite/Land.ab/Tiles.sheet/edge.svg", Swatch("blue"));
        AddContent("GameRes/Sprite/Land.ab/Tiles.sheet/sheet.json", """{ "scale": 2, "pixelsPerUnit": 10 }""");
        AddContent("GameRes/Sprite/Land.ab/flag.svg", Swatch("red"));
        AddContent("GameRes/Sprite/Sea.sheet/edge.svg", Swatch("white"));
        StartResources();
        Load("Land", "Sea");

        (string Archive, string Name, Colour32 Colour)[] cases =
        [
            ("Land", "grass", new(0, 255, 0, 255)), ("Land", "edge", new(0, 0, 255, 255)),
            ("Land", "flag", new(255, 0, 0, 255)), ("Sea", "edge", new(255, 255, 255, 255)),
        ];
        // Both sheets have a sprite called edge, blue in Land and white in Sea, so a lookup that
        // ignored the archive would fail here.
        Assert.All(cases, sprite => AssertFilledWith(sprite.Colour, Registry.GetSpriteEDC(sprite.Archive, sprite.Name)));
        Assert.Equal(new Vector2(1, 3), Registry.GetSpriteEDC("Land", "grass")?.Size);
        Assert.Equal(3, Registry.GetSpritesEDC("Land", "")?.Length);
    }

    [IsolatedTheory]
    [InlineData(10999, nameof(SpriteAtlas))]
    [InlineData(11000, nameof(Archive))]
    public void FrameAnimationsAreThereUnderEitherPackageVersion(int version, string payload)
    {
        AddContent("GameRes/Sprite/Knight.frames/2_3/01.svg", Swatch("red", 8, 20));
        AddContent("GameRes/Sprite/Knight.frames/2_3/02.svg", Swatch("blue"));
        StartResources();
        // Set before the load because it decides what the archive is stored as: a SpriteAtlas at
        // 10999, an Archive from 11000.
        BuildFlags.packageVersion = version;
        Load("Knight");

        var atlas = Registry.GetSpriteAtlas("Knight")!;

        Assert.Equal(payload, Registry.GetResource("Knight")?.GetType().Name);
        // The way to a frame goes from the animation's name to its list of frames, from there to
        // an entry of dataDic, and then to the sprite. Index 1 is the second file, the blue one.
        AssertFilledWith(new Colour32(0, 0, 255, 255), atlas.SpriteOf(atlas.dataDic![atlas.animationDic!["2_3"].frames[1]]));
    }

    [IsolatedFact]
    public void AnAtlasIsFoundFromASpritesNameAndADeadOneIsNotHandedOut()
    {
        AddContent("GameRes/UI/Atlas/Icons.atlas/sword.svg", Swatch());
        StartResources();
        // The atlas is known from the sprite's name before anything has been loaded.
        Assert.Equal("Icons", Registry.GetAtlasPackage(Registry.GetSpritesAtlas("sword")));
        Load("Icons");
        Assert.NotNull(Registry.GetAtlas("Icons", "Icons"));

        Registry.RemoveResource("Icons", unloadObjects: true);
        // Unloading destroys the atlas, and the lookup must then give null and not the dead
        // object. After the second load the callback has to receive a living one.
        Assert.Null(Registry.GetAtlas("Icons", "Icons"));
        Load("Icons");
        Atlas? fresh = null;
        Registry.GetAtlasAsync("Icons", "Icons", atlas => fresh = atlas);

        RunUntil(() => fresh.Exists());
    }

    [IsolatedFact]
    public void ShadersComeFromArchivesUnderTheirReplacementNames()
    {
        AddContent("GameRes/Shader/Shaders.ab/Cheap.shader", "@fragment\nvoid main() {}");
        AddContent("Groups/shaderName.json", """{ "Costly": "Cheap", "Cheap": "", "Lost": "Gone" }""");
        StartResources();
        Load("Shaders");

        // Costly is replaced by Cheap, Cheap has an empty replacement and keeps its own name, and
        // Lost leads to Gone, which no archive holds. The error names the replacement, not the
        // name asked for.
        Assert.Equal(["Cheap", "Cheap", null], new[] { "Costly", "Cheap", "Lost" }.Select(name => ShaderMgr.Find(name)?.Name));
        Assert.Equal(["Could Not Find Shader:Gone"], TakeErrors());
    }

    [IsolatedTheory]
    [InlineData(0, "*0")]
    [InlineData(20, "*20")]
    [InlineData(45, "*20 20 5")]
    public void AShaderArchiveIsLoggedTwentyNamesAtATimeUnderOneHeading(int shaders, string entries)
    {
        const string Heading = "**** Shaders ****\n";
        StartResources();
        LogLines.isLog = true;
        var files = Enumerable.Range(0, shaders).Select(i => ($"S{i}.shader", (object)"@fragment\nvoid main() {}"));

        ShaderMgr.AddAb(TestArchive.Open("Shaders", [.. files]));

        // Keeps only entries made up of the heading, shader names or both. Each is then reduced to
        // its number of names, with a star if it bears the heading: 45 shaders give 20, 20 and 5,
        // and none at all still give the heading.
        var names = Logged.Where(entry => Regex.IsMatch(entry, @"^(\*{4} Shaders \*{4}\n)?(S\d+\n)*$"));
        Assert.Equal(entries, string.Join(' ', names.Select(entry => (entry.StartsWith(Heading, StringComparison.Ordinal) ? "*" : "") +
            Regex.Count(entry, @"^S\d+$", RegexOptions.Multiline))));
    }

    [IsolatedFact]
    public void ABrokenDependencyListIsLoggedAndChangesNothing()
    {
        var gate = Registry.Add("gate", "a/", ".ab");
        // Broken JSON, an entry without a key, and a null before a key whose folder is not that of
        // the gate. Three lists but two errors: one of them passes without a message.
        string[] entries = ["[", """{"bundleKey":null}""", """null,{"bundleKey":"b/gate","dependency":["x"]}"""];
        foreach (var text in entries.Select(entry => $$"""{"dependency":[{{entry}}]}"""))
        {
            Registry.ParseDependencyInThread(new ResourceConfig { data = text });
            // Each parse is waited out, so that the next does not start while it is under way.
            RunUntil(() => Registry.ParserComplete);
        }

        Assert.Null(gate.depends);
        Assert.Equal(2, TakeErrors().Count);
    }

    [IsolatedFact]
    public void AScrambledArchiveOpensUnderTheKeyOfTheSettings()
    {
        var text = string.Concat(Enumerable.Range(0, 9001));
        var plain = TestArchive.Pack("secret", ("note.txt", text));
        // The mask runs 4, 3, 2, 1 and starts again, which is 0x01020304 taken from its lowest
        // byte up; the setting below is the same number in decimal.
        var file = Folder.Write("secret.ab", [.. plain.Select((value, i) => (byte)(value ^ (4 - i % 4)))]);
        AppSettings.Set("archives.scrambleKey", "16909060");

        Assert.Equal(text, StreamEncryption.DecryptAssetBundle(file)?.Load<TextAsset>("note")?.Text);
    }

    [IsolatedTheory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void AScrambledArchiveReadAFewBytesAtATimeComesOutWhole(int bytesARead)
    {
        var text = string.Concat(Enumerable.Range(0, 9001));
        var plain = TestArchive.Pack("secret", ("note.txt", text));
        var file = Folder.Write("secret.ab", [.. plain.Select((value, i) => (byte)(value ^ (4 - i % 4)))]);

        // None of the read sizes is a multiple of four, so reads begin in the middle of the mask,
        // and the stream must take the mask's place from its position and not from the start of
        // each read.
        var stream = new Trickle(new EncryptionStream(file, FileMode.Open, FileAccess.Read, 0x0102_0304), bytesARead);
        Assert.Equal(text, Archive.Open(stream)?.Load<TextAsset>("note")?.Text);
    }

    private static void AssertFilledWith(Colour32 colour, Sprite? sprite)
    {
        Assert.NotNull(sprite);
        // The first and last pixel of the sprite's rectangle; its far edges lie just outside,
        // hence the minus one.
        Assert.Equal(colour, sprite.Texture.GetPixel((int)sprite.Rect.X, (int)sprite.Rect.Y));
        Assert.Equal(colour, sprite.Texture.GetPixel((int)sprite.Rect.XMax - 1, (int)sprite.Rect.YMax - 1));
    }
}
