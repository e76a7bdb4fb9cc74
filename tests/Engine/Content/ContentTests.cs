using System.Collections.Concurrent;
using System.Text;

namespace Castellan.Engine.Tests;

public class ContentTests : EngineTest
{
    /// <summary>
    /// Keep refers to "Door" before the children are listed, both directly and from inside a room,
    /// so references can be resolved only once the whole tree is known. A plain name means an
    /// object of the template, and one with "@" means an asset.
    /// </summary>
    private const string Tower = """
        {"components": [{"type": "Keep", "height": 3, "door": "Door", "motto": "@motto", "rooms": [{"size": [1, 2], "window": "Door"}]}],
         "children": [{"name": "Door", "position": [0, 1], "components": [{"type": "Recorder"}]}]}
        """;

    [IsolatedFact]
    public void ACopyHasItsOwnRecordsAndReferencesButSharesAssets()
    {
        var template = TestArchive.Open("walls", ("Tower.template.json", Tower), ("motto.txt", "Stand")).Load<Template>("tower")!;
        // Loading a template must run no hooks; those of the Door appear only after Instantiate.
        Assert.Equal("", Recorder.Take());

        var copy = template.Instantiate().GetComponent<Keep>()!;
        var original = template.Root.GetComponent<Keep>()!;
        // HeightOnWaking is taken in OnWake, so 3 shows that the fields were filled before the
        // copy woke.
        Assert.Equal(("Tower(Clone)", 3, "Stand"), (copy.Name, copy.HeightOnWaking, copy.motto?.Text));
        Assert.Equal("Door.wake Door.enable", Recorder.Take());
        Assert.Same(copy.Transform, copy.door?.Transform.Parent);
        // The room's reference has to lead to the copy's own Door. Had it been copied as it stood,
        // it would still point into the template.
        Assert.Same(copy.door?.Transform, copy.rooms[0].window);
        Assert.NotSame(original.rooms[0], copy.rooms[0]);
        Assert.Same(original.motto, copy.motto);
    }

    [IsolatedFact]
    public void ATemplateCanStartFromOneInAnotherArchiveAndChangeIt()
    {
        TestArchive.Open("walls", ("Tower.template.json", Tower), ("motto.txt", "Stand"));
        // Changes are matched to what the template holds, components by type and children by name.
        // Keep is therefore altered, not added a second time, Door gains a scale, and Flag, which
        // has no match, becomes a second child.
        var tall = TestArchive.Instantiate("""
            {"template": "@walls/Tower", "layer": "Town", "components": [{"type": "Keep", "height": 9}],
             "children": [{"name": "Door", "scale": 2}, {"name": "Flag"}]}
            """);

        var keep = Assert.Single(tall.GetComponents<Keep>());
        Assert.Equal((9, 2), (keep.height, tall.Transform.ChildCount));
        // Door keeps the position [0, 1] from the template, read as (0, 1, 0), beside its new
        // scale, whose single number applies to all three axes.
        Assert.Equal((Vector3.Up, new Vector3(2)), (keep.door!.Transform.LocalPosition, keep.door.Transform.LocalScale));
        Assert.Equal("Town", Layers.NameOf(keep.door.SceneObject.Layer));
    }

    /// <summary>A child takes its parent's layer, unless it, or the template that it copies, names one of its own.</summary>
    [IsolatedFact]
    public void AChildKeepsTheLayerThatItNamesUnderAParentOfAnother()
    {
        // Plain names no layer and so takes one from wherever it is placed, while Banner brings
        // its own.
        TestArchive.Open(
            "walls",
            ("Plain.template.json", """{"children": [{"name": "Stone"}]}"""),
            ("Banner.template.json", """{"layer": "Sky", "children": [{"name": "Cloth"}]}"""));
        var town = TestArchive.Instantiate("""
            {"layer": "Town", "children": [
              {"name": "Wall"},
              {"name": "Kite", "layer": "Sky"},
              {"name": "Gate", "template": "@walls/Plain"},
              {"name": "Flag", "template": "@walls/Banner"},
              {"name": "Beacon", "template": "@walls/Plain", "layer": "Sky"}]}
            """);

        // Gate and Beacon copy the same template, yet Gate/Stone gets Town from the root and
        // Beacon/Stone gets Sky from Beacon. Flag and its Cloth stay in Sky because Banner names
        // it, though they stand under Town.
        string[] paths = ["Wall", "Kite", "Gate", "Gate/Stone", "Flag", "Flag/Cloth", "Beacon", "Beacon/Stone"];
        Assert.Equal(
            ["Town", "Sky", "Town", "Town", "Sky", "Sky", "Sky", "Sky"],
            paths.Select(path => Layers.NameOf(town.Transform.Find(path)!.SceneObject.Layer)));
    }

    [IsolatedFact]
    public void AFileIsReadLessItsByteOrderMark()
    {
        // The preamble is the three bytes EF BB BF; left in place, they would stand before the
        // opening quote, where JSON allows nothing of the kind.
        byte[] json = [.. Encoding.UTF8.Preamble, .. "\"a\""u8];

        Assert.Equal("a", new AssetSource("Odd.json", json).ParseJson().AsString());
    }

    /// <summary>A file in another encoding than UTF-8 is refused with its name and what its first bytes are.</summary>
    [IsolatedTheory]
    [InlineData("utf-16", "it begins with FF FE 7B 00, the mark of UTF-16 (little-endian)")]
    [InlineData("utf-16BE", "it begins with FE FF 00 7B, the mark of UTF-16 (big-endian)")]
    [InlineData("utf-32", "it begins with FF FE 00 00, the mark of UTF-32 (little-endian)")]
    [InlineData("latin1", "it begins with 7B 22 61 22, and the byte 0xE9 at 7 is no UTF-8")]
    public void AFileInAnotherEncodingIsRefusedWithItsFirstBytes(string encoding, string told)
    {
        // In Latin-1 the é is the single byte E9 at offset 7, after the seven characters {"a": ",
        // and the quote that follows cannot continue a UTF-8 sequence. Latin-1 has no byte order
        // mark, so that byte is the only thing to tell it by. The mark of UTF-32, FF FE 00 00,
        // starts with that of UTF-16, FF FE, so the longer one has to be ruled out first.
        var text = """{"a": "é"}""";
        var other = encoding == "latin1" ? Encoding.Latin1 : Encoding.GetEncoding(encoding);
        byte[] bytes = [.. other.GetPreamble(), .. other.GetBytes(text)];

        // ParseJson throws when called directly, whereas a load through an archive logs the
        // failure and gives no asset.
        var refusal = Assert.Throws<ContentException>(() => new AssetSource("Gate.scene.json", bytes).ParseJson());
        Assert.Contains("Gate.scene.json", refusal.Message, StringComparison.Ordinal);
        Assert.Contains(told, refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Broken syntax is placed by its line, since there is no tree yet to point into; faults in
    /// well-formed JSON are mostly placed by a path such as components[0].rooms[0].size.
    /// </summary>
    [IsolatedTheory]
    [InlineData("{\n\"name\": }", "line 2")]
    [InlineData("""{"postion": [1, 2]}""", "postion: an object has no")]
    [InlineData(
        """{"children": [{"name": "a", "components": [{"type": "Moat"}]}]}""",
        "children[0].components[0].type: there is no Component")]
    [InlineData("""{"components": [{"type": "Keep", "height": "tall"}]}""", "components[0].height: expected a number")]
    [InlineData("""{"components": [{"type": "Keep", "rooms": [{"size": [1]}]}]}""", "components[0].rooms[0].size: expected 2 numbers")]
    [InlineData("""{"components": [{"type": "Keep", "door": "Gone"}]}""", "components[0].door: there is no object")]
    [InlineData("""{"components": [{"type": "Keep", "motto": "@gone"}]}""", "components[0].motto: there is no TextAsset")]
    [InlineData("""{"template": "@Bad"}""", "it refers to itself")]
    public void ABrokenFileIsReportedWithItsPlaceAndSpoilsNoOther(string json, string report)
    {
        var archive = TestArchive.Open("walls", ("Bad.template.json", json), ("Good.template.json", "{}"));
        // Good must still load beside the broken file, and the single error shows that one fault
        // is reported once.
        Assert.Equal(["Good"], Await(archive.LoadAllAsync<Template>()).Result!.Select(template => template.Name));
        Assert.StartsWith($"walls/Bad.template.json: {report}", Assert.Single(TakeErrors()));
    }

    [IsolatedFact]
    public void AnArchiveUnloadsWithOrWithoutItsAssetsAndOpensTwiceUnharmed()
    {
        var bytes = TestArchive.Pack("words", ("motto.txt", "Stand"));
        // The same bytes are opened from a file and from a stream, giving two archives whose
        // assets live and die separately.
        var (first, second) = (Archive.Open(Folder.Write("words.ab", bytes))!, Archive.Open(new MemoryStream(bytes))!);
        var request = first.LoadAsync<TextAsset>("motto");
        Assert.False(request.IsDone);
        var (kept, dropped) = (Await(request).Result, second.Load<TextAsset>("motto"));

        dropped!.DestroyNow();
        // An asset that was destroyed must be loaded afresh, not handed back dead from what the
        // archive remembers.
        dropped = second.Load<TextAsset>("motto");
        Assert.True(dropped.Exists());

        first.Unload(destroyLoaded: false);
        second.Unload(destroyLoaded: true);
        // Unloading spares or destroys the loaded assets as asked, but either way the archive no
        // longer offers its contents.
        Assert.Equal((true, false, false), (kept.Exists(), dropped.Exists(), first.Contains("motto")));
    }

    [IsolatedFact]
    public void ADamagedArchiveGivesErrorsButNeverThrows()
    {
        var whole = TestArchive.Pack("walls", ("Tower.template.json", Tower), ("motto.txt", "Stand"));
        // A zip ends with its directory, so losing the last 30 bytes leaves no way to find the
        // entries, and the archive is refused with an error naming the file.
        Assert.Null(Archive.Open(Folder.Write("cut.ab", whole[..^30])));
        Assert.Contains("cut.ab", Assert.Single(TakeErrors()));

        // Each byte in turn is changed in a fresh copy, so damage falls on every part of the
        // format. Open may refuse the copy or give an archive with unreadable assets; either will
        // do, and only an exception fails the test. Errors are not counted, since a changed byte
        // need not matter.
        for (var i = 0; i < whole.Length; i++)
        {
            byte[] damaged = [.. whole];
            damaged[i] ^= 0xA5;
            Archive.Open(damaged)?.LoadAll<Asset>();
        }

        Assert.NotEmpty(TakeErrors());
    }

    [IsolatedTheory]
    [InlineData("""{"type": "AudioSource", "clip": "@noise"}""", "noise.wav", true)]
    [InlineData("""{"type": "MeshRenderer", "material": {"shader": "Unlit", "properties": {"_MainTex": "@noise"}}}""", "noise.png", true)]
    [InlineData("""{"type": "MeshRenderer", "mesh": "@noise"}""", "noise.shape.json", false)]
    public void ASceneGoesOnWithoutARefusedPictureOrSoundButNotWithoutARefusedMesh(string component, string file, bool goesOn)
    {
        // The seven letters "damaged" are no valid sound, picture or mesh, so one content serves
        // all three cases.
        TestArchive.Open("yard", (file, "damaged"), ("Yard.scene.json", $$"""{"objects": [{"name": "Well", "components": [{{component}}]}]}"""));

        var load = Await(Scenes.LoadAsync("Yard"));

        Assert.Equal(goesOn, load.Result is not null);
        var error = Assert.Single(TakeErrors());
        Assert.Contains("yard/" + file, error);
        // When the scene goes on, the error starts with the component that lacks its asset; when
        // the scene is lost, it starts otherwise. Both name the refused file.
        Assert.Equal(goesOn, error.StartsWith("yard/Yard.scene.json: objects[0].components[0]", StringComparison.Ordinal));
    }

    [IsolatedFact]
    public void WhatASceneNamesIsDecodedOnItsWorkerOnceAndWhatIsLoadedIsNotDecodedAgain()
    {
        // The scene names the note only through its template, which names it in turn.
        TestArchive.Open(
            "yard",
            ("Motto.note", "Stand fast"),
            ("Plan.template.json", """{"components": [{"type": "Keep", "motto": "@Motto"}]}"""),
            ("Yard.scene.json", """{"objects": [{"name": "Tower", "template": "@Plan"}, {"name": "Gate", "template": "@Plan"}]}"""));

        var yard = Await(Scenes.LoadAsync("Yard")).Result!;
        // The second load adds another copy of the scene while the first, with its motto, is still
        // in use.
        Await(Scenes.LoadAsync("Yard", SceneLoadMode.Additive));

        var mottoes = Scenes.Loaded.SelectMany(scene => scene.Roots).Select(root => root.GetComponent<Keep>()!.motto).ToList();
        Assert.Equal(4, mottoes.Count);
        // Two roots in each of two scenes make four references, all to one asset.
        Assert.All(mottoes, motto => Assert.Same(yard.Roots[0].GetComponent<Keep>()!.motto, motto));
        Assert.Equal("Stand fast", mottoes[0]!.Text);
        // NoteReader adds an entry for each decoding, so a single entry means that four references
        // and two loads decoded the note once, and its thread is not the one running the test.
        var decodedOn = Assert.Single(NoteReader.DecodedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, decodedOn);
        Assert.Empty(TakeErrors());
    }

    [IsolatedFact]
    public void ScenesReplaceOrJoinEachOtherAndAFailedLoadChangesNothing()
    {
        TestArchive.Open(
            "scenes",
            ("Town.scene.json", """{"objects": [{"name": "Well", "components": [{"type": "Recorder"}]}]}"""),
            ("Sky.scene.json", """{"objects": [{"name": "Sun"}]}"""),
            ("Ruin.scene.json", """{"objects": [{}]}"""));
        // Loading Town replaces what is there, which destroys the second object and spares the
        // first, marked to be kept.
        var (kept, lost) = (new SceneObject(), new SceneObject());
        kept.KeepAcrossScenes();

        Await(Scenes.LoadAsync("Town"));
        Await(Scenes.LoadAsync("Sky", SceneLoadMode.Additive));
        // Both loads would replace the open scenes if they succeeded. One names no scene, the
        // other has an object without a name, and after each failure Town and Sky must still be
        // there.
        Assert.All(["Nowhere", "Ruin"], name => Assert.NotNull(Await(Scenes.LoadAsync(name)).Error));
        Assert.Equal(2, TakeErrors().Count);
        Assert.Equal(["Town Well", "Sky Sun"], Scenes.Loaded.Select(scene => $"{scene.Name} {scene.Roots.Single().Name}"));
        Assert.Equal((true, false), (kept.Exists(), lost.Exists()));

        Scenes.Unload("Town");
        Assert.EndsWith("Well.disable Well.destroy", Recorder.Take());

        SceneObject? lastWish = null;
        // The hook is set once Town is loaded, so it fires as Well is torn down and creates an
        // object in the middle of the replacement. That latecomer must go as well, or it would
        // outlive its scene.
        Scenes.Load("Town", SceneLoadMode.Additive)!.Roots[0].GetComponent<Recorder>()!.InHook = _ => lastWish = new SceneObject();
        Scenes.Load("Sky");
        Assert.True(lastWish?.IsDestroyed);
    }

    /// <summary>
    /// The JSON in these tests names the public fields exactly as they are spelled, so renaming one
    /// breaks the files.
    /// </summary>
    public sealed class Keep : Behaviour
    {
        public int height;
        public Recorder? door;
        public TextAsset? motto;
        public List<Room> rooms = [];

        public int HeightOnWaking { get; private set; }

        protected override void OnWake() => HeightOnWaking = height;
    }

    /// <summary>Tells on which threads notes are decoded.</summary>
    [AssetFile(".note")]
    private sealed class NoteReader : AssetReader
    {
        /// <summary>
        /// Decoding runs on worker threads, hence a queue that several may add to at once.
        /// </summary>
        public static ConcurrentQueue<int> DecodedOn { get; } = [];

        public override Func<Asset> Decode(AssetSource source)
        {
            // Only this first stage is noted; the asset itself is made later, when the returned
            // function is called.
            DecodedOn.Enqueue(Environment.CurrentManagedThreadId);
            return () => new TextAsset(source.Bytes);
        }
    }

    /// <summary>
    /// A plain class, neither component nor asset, so a copied template gets rooms of its own.
    /// </summary>
    public sealed class Room
    {
        public Vector2 size;
        public Transform? window;
    }
}
