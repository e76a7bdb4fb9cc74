/*
 * Feeds the content readers small archives, images and JSON texts that unfold into far more than
 * their size, and checks that each is refused before memory is spent on it. Each test builds its
 * bytes with Bombs or TestArchive, and most run the load inside Allocation.Of, which hands back
 * the result with the bytes it took. A refusal shows as a null result and a logged error, which
 * TakeErrors collects. Other cases sit exactly at a limit and must load, so a bound that grows too
 * strict fails as well as one that grows too loose.
 */
using System.Text;

namespace Castellan.Engine.Tests;

/// <summary>A small file costs a bounded amount, however much it claims to hold.</summary>
public class BombTests : EngineTest
{
    /// <summary>What reading an archive of n bytes may take: its allowance, a few copies of itself and room for the readers.</summary>
    private static long Bound(long n) => Archive.FixedAllowance + Archive.AllowancePerByte * n + 4 * n + (16 << 20);

    /// <summary>
    /// The sides are chosen around 4096 x 4096 = 16,777,216 pixels, which still decodes: 4097 x
    /// 4096 is just 4,096 pixels more. The strip of 16385 x 1 has few pixels and must be refused
    /// for its length alone. The last case has four times the pixels allowed, and its 8 MiB of
    /// padding raises Bound too, so a heavy file must not buy its way past the limit.
    /// </summary>
    public static TheoryData<string, int, int, int> Images => new()
    {
        { "a 16384-square image of 32 KB", 16384, 16384, 0 },
        { "an image just over the limit", 4097, 4096, 0 },
        { "a line of pixels longer than a graphics device takes", 16385, 1, 0 },
        { "an oversized image padded to look its size", 8192, 8192, 8 << 20 },
    };

    [IsolatedTheory]
    [MemberData(nameof(Images))]
    public void AnImageOfTooManyPixelsIsRefusedBeforeItTakesThem(string image, int width, int height, int padding)
    {
        var png = Bombs.Png(width, height, padding);
        var archive = TestArchive.Open("bomb", ("Huge.png", png));

        var (texture, allocated) = Allocation.Of(() => archive.Load<Texture>("Huge"));

        Assert.True(texture is null && allocated < Bound(png.Length), $"{image} took {allocated} bytes.");
        Assert.Contains(TakeErrors(), error => error.Contains("Huge.png"));
    }

    /// <summary>The bound is on pixels, not on each side, so a long strip has the pixels of a square.</summary>
    [IsolatedTheory]
    [InlineData(4096, 4096)]
    [InlineData(8192, 2048)]
    public void AnImageOfTheLargestSizeDecodes(int width, int height)
    {
        var texture = TestArchive.Open("large", ("Large.png", Bombs.Png(width, height))).Load<Texture>("Large");

        Assert.Equal((width, height), (texture?.Width, texture?.Height));
    }

    [IsolatedFact]
    public void ImagesThatTogetherPassTheArchivesAllowanceAreRefusedOnceItIsSpent()
    {
        // One such image decodes, so none of the thirty is refused for its own size. At four bytes
        // a pixel each takes 64 MiB, and thirty would take 1,920 MiB.
        var png = Bombs.Png(4096, 4096);
        var names = Enumerable.Range(0, 30).Select(i => $"Plain{i}.png").ToArray();
        var bytes = TestArchive.Pack("many", [.. names.Select(name => (name, (object)png))]);
        var archive = Archive.Open(bytes)!;

        var (textures, allocated) = Allocation.Of(archive.LoadAll<Texture>);

        // Exactly one texture shows that the allowance is shared: it covers the first image, and
        // what is left of it does not cover another.
        Assert.Single(textures);
        Assert.True(allocated < Bound(bytes.Length), $"{textures.Length} images took {allocated} bytes of an archive of {bytes.Length}.");
        TakeErrors();
    }

    public static TheoryData<string, string> Floods => new()
    {
        { "millions of empty objects", $"line {ContentBounds.MostValues}: it holds more than {ContentBounds.MostValues} values" },
        { "lists nested deeper than the bound", $"line 1: it is nested more than {ContentBounds.MostDepth} deep" },
        { "a long text", $"line 2: a text is longer than {ContentBounds.LongestText} bytes" },
    };

    [IsolatedTheory]
    [MemberData(nameof(Floods))]
    public void AFileThatHoldsMoreThanTheBoundsIsRefusedWhereItPassesThemBeforeItIsHeld(string flood, string refusal)
    {
        var json = flood switch
        {
            "millions of empty objects" => $"{{\"children\": [\n{string.Join(",\n", Enumerable.Repeat("{}", 2 << 20))}]}}",
            "lists nested deeper than the bound" => $"{{\"c\": {new string('[', 100)}{new string(']', 100)}}}",
            _ => $"{{\n\"name\": \"{new string('x', 4 << 20)}\"}}",
        };
        var archive = TestArchive.Open("flood", ("Flood.template.json", json));

        // The characters are all ASCII, so json.Length is also the file's size in bytes, and the
        // limit below leaves 1 MiB beyond it.
        var (template, allocated) = Allocation.Of(() => archive.Load<Template>("Flood"));

        // The file's own bytes, inflated, and nothing built from them.
        Assert.True(template is null && allocated < json.Length + (1 << 20), $"{flood} of {json.Length} bytes took {allocated}.");
        Assert.Contains(TakeErrors(), error => error.Contains("flood/Flood.template.json: " + refusal, StringComparison.Ordinal));
    }

    [IsolatedFact]
    public void AFileAtTheBoundsIsRead()
    {
        // The list counts as a value itself: with MostValues - 2 zeros and one text it makes
        // MostValues in all, of which MostValues - 1 are items.
        var json = $"[{string.Join(',', Enumerable.Repeat(0, ContentBounds.MostValues - 2))}, \"{new string('x', ContentBounds.LongestText)}\"]";

        var value = new AssetSource("Edge.json", Encoding.UTF8.GetBytes(json)).ParseJson();

        Assert.Equal(ContentBounds.MostValues - 1, value.Items.Count());
    }

    [IsolatedFact]
    public void ATemplateThatInflatesAThousandfoldIsRefusedBeforeItInflates()
    {
        var index = """{ "name": "bomb", "assets": ["Big.template.json"] }""";
        var bytes = Bombs.Zip("Big.template.json", """{ "name": "Big"{0} }""", 250L << 20, (Archive.IndexFile, index));

        // The refusal has to come from opening the archive, before any asset is asked for.
        var (archive, allocated) = Allocation.Of(() => Archive.Open(bytes));

        Assert.True(archive is null && allocated < Bound(bytes.Length), $"An archive of {bytes.Length} bytes took {allocated}.");
        Assert.Contains(TakeErrors(), error => error.Contains("may hold"));
    }

    [IsolatedFact]
    public void TemplatesThatEachHoldTenCopiesOfTheOneBeforeAreRefusedOnceTheyHoldTooMany()
    {
        var files = new List<(string, object)> { ("T0.template.json", "{}") };
        // Each level holds one object and ten copies of the level below: 1, 11, 111, 1,111, 11,111
        // and so on, up to 1,111,111,111 objects for T9.
        for (var level = 1; level <= 9; level++)
        {
            var children = string.Join(",", Enumerable.Range(0, 10).Select(i => $$"""{ "name": "c{{i}}", "template": "@laughs/T{{level - 1}}" }"""));
            files.Add(($"T{level}.template.json", $$"""{ "children": [{{children}}] }"""));
        }

        var bytes = TestArchive.Pack("laughs", [.. files]);
        var archive = Archive.Open(bytes)!;

        var (biggest, allocated) = Allocation.Of(() => archive.Load<Template>("T9"));

        Assert.True(biggest is null && allocated < Bound(bytes.Length), $"An archive of {bytes.Length} bytes took {allocated}.");
        // The refusal of T9 must not spoil the levels beneath it: T4, loaded afterwards from the
        // same archive, still has its 11,111 objects.
        Assert.Equal(11_111, archive.Load<Template>("T4")?.ObjectCount);
        TakeErrors();
    }
}
