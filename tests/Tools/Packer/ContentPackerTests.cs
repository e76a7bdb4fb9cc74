/*
 * Packs small game folders written for each test and examines the package that results, or the
 * message of the ContentProblem that refuses them. The temporary folder holds three places,
 * builtin, game and package, and Pack reads the first two and writes the third. A test may pack
 * several times into the same package, because what the packer keeps, rebuilds and deletes depends
 * on what it left there before. FilesOf lists a folder in a fixed order, so that packages can be
 * compared.
 */
using System.Text;
using System.Text.Json.Nodes;
using Castellan.Client;
using Castellan.Packer;
using SkiaSharp;

namespace Castellan.Tools.Tests;

public sealed class ContentPackerTests : IDisposable
{
    private const string Drawing = """<svg xmlns="http://www.w3.org/2000/svg" width="9" height="9"><circle cx="4" cy="4" r="3"/></svg>""";

    /// <summary>
    /// The text breaks off on its third line after nine characters, so its end is at (3,10). A row
    /// that puts a line break in front expects (4,10).
    /// </summary>
    private const string Truncated = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\">\n  <g>\n  <circle";

    // Pictures that the rows of a table name, since they cannot be written as text.
    private const string Damaged = "a damaged picture";
    /// <summary>
    /// That is 16785409 pixels, just over the limit of 16777216, which is 4096 times 4096.
    /// </summary>
    private const string TooLarge = "a picture of 4097x4097";
    private const string OfAnotherKind = "a picture of another kind";
    /// <summary>
    /// The bytes begin with the mark FF FE and then 61 00 for the letter a, which the report
    /// quotes.
    /// </summary>
    private const string InUtf16 = "a = 1, in UTF-16";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheRepositorysContentPacksToTheSameBytesWhereverItGoes()
    {
        // Each entry joins a file's path and digest, so a file that is missing, extra or different
        // in content fails the comparison.
        Assert.Equal(PackInto("one"), PackInto("other"));

        string[] PackInto(string name)
        {
            ContentPacker.Pack(new PackOptions(Repository.PathOf("content/builtin"), Repository.PathOf("content/sample"), folder[name]));
            return [.. FilesOf(name).Select(file => $"{file} {Store.DigestOf(File.ReadAllBytes(folder[$"{name}/{file}"]))}")];
        }
    }

    [Fact]
    public void OnlyChangesAreBuiltAgainAndOnlyThePackersOwnStaleFilesAreDeleted()
    {
        folder.Write("game/Icons.atlas/dot.svg", Drawing);
        folder.Write("game/Gate.template.json", "{}");
        folder.Write("game/notes.txt", "old");
        // This file is put into the package by the test and not by the packer, so the packer has
        // to leave it alone.
        folder.Write("package/settings.json", "{}");
        Pack();
        // Nothing has changed since the pack before, so nothing may be built.
        Assert.Equal(0, Pack().Rebuilt);

        folder.Write("game/Icons.atlas/atlas.json", """{ "scale": 2 }""");
        folder.Write("game/notes.txt", "newer");
        File.Delete(folder["game/Gate.template.json"]);

        // The atlas counts once because its settings are new, and the notes once because their
        // text changed. The deleted template is no rebuild.
        Assert.Equal(2, Pack().Rebuilt);
        Assert.Equal("newer", File.ReadAllText(folder["package/notes.txt"]));
        // Gate.ab came from the packer and has lost its source, so it goes, while the settings
        // file stays.
        Assert.Equal((false, true), (File.Exists(folder["package/Gate.ab"]), File.Exists(folder["package/settings.json"])));
    }

    [Fact]
    public void TheGamesSettingsFileBecomesThePackagesAsItIsAndLeavesWithIt()
    {
        const string Settings = """{ "quality": { "shadowDistance": 200 } }""";
        folder.Write("game/settings.json", Settings);
        // Settings alone do not make a game, so this resource keeps the folder acceptable once the
        // settings file has been deleted.
        folder.Write("game/notes.txt", "");
        Pack();
        Assert.Equal(Settings, File.ReadAllText(folder["package/settings.json"]));
        Assert.DoesNotContain("settings.ab", FilesOf("package"));

        using var key = PublisherKey.Create();
        // With a publisher's key the settings can no longer be a plain copy: the key is added, and
        // what the game set has to remain beside it.
        ContentPacker.Pack(new PackOptions(folder["builtin"], folder["game"], folder["package"]) { PublisherKey = key.PublicKey });
        var packaged = JsonNode.Parse(File.ReadAllText(folder["package/settings.json"]))!;
        Assert.Equal(
            (key.PublicKey, 200),
            (packaged[PublisherSignature.KeySetting]!.GetValue<string>(), packaged["quality"]!["shadowDistance"]!.GetValue<int>()));

        File.Delete(folder["game/settings.json"]);
        Pack();
        // This time the packer wrote the file itself, so it is removed along with its source.
        Assert.False(File.Exists(folder["package/settings.json"]));
    }

    [Fact]
    public void DeliveryAndLowVariantsDecideThePackageAndEachList()
    {
        folder.Write("game/Art/resource.json", """{ "groups": ["Art"] }""");
        folder.Write("game/Art/near.svg", Drawing);
        folder.Write("game/Art/Low/near.svg", Drawing);
        folder.Write("game/Art/Far/resource.json", """{ "delivery": "AtUse", "groups": ["Far"] }""");
        folder.Write("game/Art/Far/far.svg", Drawing);
        folder.Write("game/Art/Far/new.svg", Drawing);
        // The settings of a single file win over those of its folder, so this one is delivered by
        // Update while its neighbour stays at AtUse.
        folder.Write("game/Art/Far/new.resource.json", """{ "delivery": "Update" }""");

        Pack();

        // Neither of the drawings in Far is shipped: their delivery keeps them out of the package.
        Assert.Equal(["Art/Low/near.ab", "Art/near.ab"], FilesOf("package").Where(file => file.EndsWith(".ab", StringComparison.Ordinal)));
        Assert.Equal(["Art/near 0"], Listed("Resource"));
        // The full list adds what is fetched at use, marked with 2, but not the drawing that comes
        // by Update.
        Assert.Equal(["Art/near 0", "Art/Far/far 2"], Listed("ResourceFull"));
        // In the list for low quality the variant in the Low folder takes the place of the drawing
        // that it is named after.
        Assert.Equal(["Art/Far/far 2", "Art/Low/near 0"], Listed("ResourceFull_Low"));
        var groups = JsonNode.Parse(File.ReadAllText(folder["package/GameRes/ResGroup.txt"]))!;
        // Far names a group of its own, but its drawings belong to Art as well, so groups add up
        // from the outer folder to the inner.
        Assert.Equal(["far", "new", "near"], groups["Art"]!.AsArray().GetValues<string>());

        // A line is split at tabs: the name comes first, then the folder with its closing slash,
        // then the extension, and the seventh field holds the delivery. Lines that are not about
        // an archive are passed over.
        IEnumerable<string> Listed(string list) => File.ReadLines(folder[$"package/{list}.txt"])
            .Select(line => line.Split('\t')).Where(fields => fields is [_, _, ".ab", ..])
            .Select(fields => $"{fields[1]}{fields[0]} {fields[6]}");
    }

    [Theory]
    [InlineData("A.template.json", "{\n\n  oops }", "A.template.json(3,3): ")]
    [InlineData("C.template.json", "{ \"name\": \"\u00e9\u00e9\", oops }", "C.template.json(1,17): ")]
    [InlineData("A.template.json", "{\n\"template\": \"@Nowhere/x\" }", "A.template.json(2): there is no archive \"Nowhere\"")]
    [InlineData("A.template.json", "{ \"template\": \"@B/x\" }", "A.template.json(1): the archive \"B\" has no asset \"x\"")]
    [InlineData("A.template.json", "{ \"template\": \"@B/B\" }", "archives need each other")]
    [InlineData("C.template.json", "{ \"template\": \"@A/A2\" }", "C.template.json(1): the archive \"A\" has no asset \"A2\"")]
    [InlineData("A.template.json", "{ \"components\": [{ \"type\": \"TextureWidget\", \"texture\": \"@sky/sky\" }] }",
        "A.template.json(1): \"sky\" is closed once loaded")]
    [InlineData("C.template.json", "{ \"children\": [{ \"name\": \"a\", \"children\": [{ \"name\": \"b\", \"position\": [0, \"x\"] }] }] }",
        "C.template.json: children[0].children[0].position[1]: expected a number")]
    [InlineData("C.template.json", "{ \"components\": [{ \"type\": \"Label\", \"text\": 5 }] }", "C.template.json: components[0].text: expected a text")]
    [InlineData("C.template.json", "{ \"components\": [{ \"type\": \"Label\", \"txet\": \"\" }] }", "components[0].txet: Label has no such member")]
    [InlineData("C.template.json", "{ \"components\": [{ \"type\": \"Lable\" }] }", "components[0].type: there is no Component \"Lable\"")]
    [InlineData("C.template.json", "{ \"children\": [{ \"name\": \"a\", \"colour\": 1 }] }", "children[0].colour: an object has no \"colour\"")]
    [InlineData("C.scene.json", "{ \"objects\": [{ \"name\": \"a\", \"layer\": 99 }] }", "C.scene.json: objects[0].layer: there is no such layer")]
    [InlineData("Other/B.txt", "", "its id is taken by")]
    [InlineData("two words.txt", "", "two words.txt: a resource's name")]
    [InlineData("ResGroup.txt", "", "ResGroup.txt: the packer writes")]
    [InlineData("B.resource.json", "{\n\"group\": [] }", "B.resource.json(2,9): ")]
    [InlineData("C.ab/x.svg", "<svg>\n<g></svg>", "x.svg(2,6): ")]
    [InlineData("C.ab/x.svg", Truncated, "x.svg(3,10): Unexpected end of file")]
    [InlineData("C.atlas/x.svg", "\n" + Truncated, "x.svg(4,10): Unexpected end of file")]
    [InlineData("C.ab/x.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="4097" height="4097"/>""",
        "x.svg: drawn at its scale, it would be 4097x4097 pixels, where an image may have at most 16777216")]
    [InlineData("C.atlas/x.png", "no picture", "GAME/C.atlas/x.png: it is not a PNG or JPEG image")]
    [InlineData("C.atlas/x.png", Damaged, "GAME/C.atlas/x.png: its pixels do not decode")]
    [InlineData("C.ab/x.png", Damaged, "GAME/C.ab/x.png: its pixels do not decode")]
    [InlineData("x.jpg", Damaged, "GAME/x.jpg: its pixels do not decode")]
    [InlineData("x.png", TooLarge, "GAME/x.png: it is 4097x4097 pixels, where an image may have at most 16777216 pixels")]
    [InlineData("C.atlas/x.png", TooLarge, "GAME/C.atlas/x.png: it is 4097x4097 pixels")]
    [InlineData("x.gif", OfAnotherKind, "GAME/x.gif: the game reads no picture of this kind, only .png, .jpg, .jpeg files")]
    [InlineData("C.atlas/x.gif", OfAnotherKind, "GAME/C.atlas/x.gif: the game reads no picture of this kind")]
    [InlineData("C.language/x.txt", "a = 1\na = 2", "x.txt(2): \"a\" is already defined")]
    [InlineData("C.language/x.txt", InUtf16, "GAME/C.language/x.txt: it is not UTF-8: it begins with FF FE 61 00, the mark of UTF-16")]
    [InlineData("C.table/x.txt", InUtf16, "GAME/C.table/x.txt: it is not UTF-8")]
    [InlineData("C.scene.json", InUtf16, "GAME/C.scene.json: it is not UTF-8")]
    [InlineData("C.ab/x.txt", InUtf16, "GAME/C.ab/x.txt: it is not UTF-8")]
    [InlineData("C.table/x.txt", "id", "x.txt(1): a table begins")]
    [InlineData("C.table/x.txt", "id|text\n-\na|1\n\na|2", "x.txt(5): \"a\" is already defined")]
    [InlineData("C.ab/x.lua", "local a =\n\nfor", "x.lua:3: unexpected symbol near 'for'")]
    [InlineData("A_folder_whose_name_is_long_enough_to_be_shortened/C.ab/x.lua", "local a =\n\nfor",
        "GAME/A_folder_whose_name_is_long_enough_to_be_shortened/C.ab/x.lua:3: unexpected symbol near 'for'")]
    [InlineData("C.template.json", "{ \"components\": [{ \"type\": \"SpriteWidget\", \"spriteName\": \"dott\" }] }",
        "C.template.json: components[0].spriteName: no atlas of the package has a sprite \"dott\"")]
    public void AMistakeIsReportedWithItsPlaceAndNothingIsPackaged(string file, string text, string report)
    {
        // These files are sound by themselves. B needs A, so a row that rewrites A to need B
        // closes a ring.
        folder.Write("game/A.template.json", "{}");
        folder.Write("game/B.template.json", """{ "template": "@A/A" }""");
        folder.Write("game/UI/TexturePack/sky.svg", Drawing);
        folder.Write("game/Icons.atlas/dot.svg", Drawing);
        // A row's file may replace one of those above or stand beside them, and this is why it is
        // written last.
        folder.Write("game/" + file, BytesOf(text));

        Assert.Contains(report.Replace("GAME/", folder["game/"]), Assert.Throws<ContentProblem>(Pack).Message);
        // A refused game must not leave even an empty package folder, so the whole content has to
        // be checked before anything is written.
        Assert.False(Directory.Exists(folder["package"]));
    }

    /// <summary>
    /// The client does not follow a dependency's own, so each archive lists every archive that it needs, deepest first, but never the
    /// built-in one, which is always loaded.
    /// </summary>
    [Fact]
    public void EachArchiveListsAllThatItNeedsDeepestFirst()
    {
        folder.Write("game/A.template.json", "{}");
        folder.Write("builtin/Frame.template.json", "{}");
        folder.Write("game/B.template.json", Children("@A/a.template", "@builtin/Frame"));
        folder.Write("game/C.template.json", Children("@B/B", "@A/A"));
        Pack();

        var lists = JsonNode.Parse(File.ReadAllText(folder["package/GameRes/Dependency.txt"]))!["dependency"]!.AsArray();
        // C names B before A, yet A comes first in its list because B needs it. A itself needs
        // nothing and has no list. The lists are sorted here, so only the order within each is
        // tested.
        Assert.Equal(
            ["B: A", "C: A B"],
            lists.Select(list => $"{list!["bundleKey"]}: {string.Join(' ', list["dependency"]!.AsArray().GetValues<string>())}").Order());

        static string Children(params string[] templates) => $$"""{ "children": [{{string.Join(", ", templates.Select(Child))}}] }""";

        static string Child(string template, int i) => $$"""{ "name": "{{i}}", "template": "{{template}}" }""";
    }

    [Fact]
    public void AGameFolderThatIsMissingOrHoldsNoGameIsRefusedByItsPath()
    {
        // Neither the settings nor a file whose name begins with a dot counts as a resource, so
        // this folder exists but holds no game.
        folder.Write("game/settings.json", "{}");
        folder.Write("game/.notes.txt", "");
        Assert.Equal($"{folder["gamez"]}: there is no such folder", Refusal("gamez"));
        Assert.Equal($"{folder["game"]}: it holds no game: nothing in it is a resource", Refusal("game"));
        Assert.False(Directory.Exists(folder["package"]));

        string Refusal(string game) => Assert.Throws<ContentProblem>(
            () => ContentPacker.Pack(new PackOptions(folder["builtin"], folder[game], folder["package"]))).Message;
    }

    /// <summary>A picture of the kind that a row names, or else the text itself.</summary>
    private static byte[] BytesOf(string text)
    {
        // The bitmap is made for plain texts too, where it goes unused. Only the row that asks for
        // too large a picture pays for the full size.
        using var bitmap = new SKBitmap(text == TooLarge ? 4097 : 64, text == TooLarge ? 4097 : 64);
        // Since 7 and 64 have no common factor, the 64 pixels fall on 64 different rows. The red
        // value ends at 63 * 4 = 252 and so still fits a byte.
        for (var i = 0; i < 64; i++)
            bitmap.SetPixel(i, (i * 7) % 64, new SKColor((byte)(i * 4), 100, 200));
        // Cutting the last 40 bytes off a PNG leaves its header whole, so kind and size can still
        // be read and only the decoding of the pixels fails.
        return text switch
        {
            TooLarge => bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray(),
            Damaged => bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray()[..^40],
            OfAnotherKind => Convert.FromBase64String("R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw=="),
            InUtf16 => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("a = 1")],
            _ => Encoding.UTF8.GetBytes(text),
        };
    }

    /// <summary>
    /// Only the test of dependencies puts anything into the built-in folder, so in the others
    /// packing has to do without it.
    /// </summary>
    private PackedContent Pack() => ContentPacker.Pack(new PackOptions(folder["builtin"], folder["game"], folder["package"]));

    /// <summary>
    /// The system promises no order for the files it lists. Sorting by ordinal value gives the same
    /// order under any culture, with capitals before small letters, so Art/Low comes before
    /// Art/near.
    /// </summary>
    private IEnumerable<string> FilesOf(string name) => Directory.GetFiles(folder[name], "*", SearchOption.AllDirectories)
        .Select(file => Path.GetRelativePath(folder[name], file)).Order(StringComparer.Ordinal);
}
