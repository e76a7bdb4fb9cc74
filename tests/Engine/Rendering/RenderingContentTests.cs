/*
 * Tests how content files become textures, sprites, materials and meshes. Most tests pack named
 * entries into a small archive, load one by its name without the extension, and check the object
 * itself or a pixel of a drawn frame. Damaged images must read as blank and oversized shapes must
 * load as null, with an error that names the file. Where memory matters, the bytes allocated are
 * measured around the load.
 */
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Castellan.Engine.Tests;

public class RenderingContentTests : RenderingTest
{
    /// <summary>Red above green.</summary>
    private static byte[] Image => Pattern(1, Colour.Green, Colour.Red).EncodePng();

    [IsolatedFact]
    public void ImageFilesAreUprightAndBadOnesGiveNothing()
    {
        using var file = SKBitmap.Decode(Image);
        Assert.Equal(SKColors.Red, file.GetPixel(0, 0));
        // An image file's rows run from the top but a texture's from the bottom, so the red at (0,
        // 0) in the file is at (0, 1) here.
        Near.Equal(Colour.Red, Texture.Decode(Image)!.GetPixel(0, 1));
        Near.Equal(Colour.Blue, Texture.Decode(Pattern(1, Colour.Blue).EncodeJpeg())!.GetPixel(0, 0));
        // A PNG's signature and header take 33 bytes, so these 45 still tell the size but break
        // off before the image is complete.
        Assert.Null(Texture.Decode(Image.AsSpan(0, 45)));
        Assert.Null(Texture.Decode([]));
    }

    [IsolatedFact]
    public void AnImageFileIsDecodedOnlyWhenItsPixelsAreWanted()
    {
        // Four bytes a pixel make 64 MiB. Loading must stay below an eighth of that, 8 MiB, and
        // the first read must allocate at least the whole.
        const long Pixels = 4096L * 4096 * 4;
        var archive = TestArchive.Open("pack", ("Large.png", Bombs.Png(4096, 4096)), ("flag.png", Image));

        // This counter covers the calling thread alone, so the large image has to be decoded on
        // this thread, by the GetPixel below, for the second figure to be reached.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var large = archive.Load<Texture>("Large")!;
        var loading = GC.GetAllocatedBytesForCurrentThread() - before;
        Near.Equal(Colour.Black, large.GetPixel(0, 0));
        var reading = GC.GetAllocatedBytesForCurrentThread() - before - loading;

        Assert.True(loading < Pixels / 8 && reading >= Pixels, $"Loading took {loading} bytes and reading {reading}.");
        Near.Equal(Colour.Red, archive.Load<Texture>("flag")!.GetPixel(0, 1));
    }

    [IsolatedFact]
    public void AnImageAboutToBeDrawnIsDecodedOnAWorkerOnceWhoeverComesFirst()
    {
        // Sixty bytes keep the header, so the damaged image still loads as a texture and fails
        // only when its pixels are decoded.
        var archive = TestArchive.Open("pack", ("flag.png", Image), ("damaged.png", Image.AsSpan(0, 60).ToArray()));
        var (flag, damaged) = (archive.Load<Texture>("flag")!, archive.Load<Texture>("damaged")!);
        flag.Prepare();
        damaged.Prepare();
        // Prepared twice and then read, the damaged image must still be reported just once, and
        // its pixels read as clear.
        damaged.Prepare();

        Near.Equal(Colour.Red, flag.GetPixel(0, 1));
        Assert.Equal(default, damaged.GetPixel(0, 1));
        Assert.Contains("pack/damaged.png", Assert.Single(TakeErrors()));
    }

    [IsolatedFact]
    public void ABlankPixelTakesTheColourOfAVisibleNeighbourPastABlackOne()
    {
        var clear = default(Colour);
        var row = Pattern(5, Colour.Black, clear, Colour.Red, clear, clear).EncodePng();

        var texture = TestArchive.Open("pack", ("row.png", row)).Load<Texture>("row")!;

        // The second pixel lies between black and red and takes the red, with its alpha left at 0.
        // The last has only a blank neighbour and stays as it was, so colour spreads by one pixel
        // and no further.
        Colour32[] expected = [new(0, 0, 0), new(255, 0, 0, 0), new(255, 0, 0), new(255, 0, 0, 0), default];
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(x => texture.GetPixel(x, 0)));
    }

    [IsolatedFact]
    public void AnImageWhosePixelsAreDamagedLoadsBlankAndIsReportedWhenRead()
    {
        var damaged = Image;
        // Skips the four letters of the chunk's type to reach its data. Overwriting that spoils
        // the compressed pixels but leaves the header, so the size of 1 by 2 can still be read.
        var data = damaged.AsSpan().IndexOf("IDAT"u8) + 4;
        damaged.AsSpan(data, 8).Fill(0xA5);

        var texture = TestArchive.Open("pack", ("flag.png", damaged)).Load<Texture>("flag")!;

        Assert.Equal((1, 2), (texture.Width, texture.Height));
        // Must come before GetPixel: loading alone reports nothing, and the read is what brings
        // the error.
        Assert.Empty(TakeErrors());
        Assert.Equal(default, texture.GetPixel(0, 1));
        Assert.Contains(TakeErrors(), error => error.Contains("pack/flag.png") && error.Contains("pixels do not decode"));
    }

    [IsolatedFact]
    public void AMaterialBringsItsShaderTextureAndTiling()
    {
        var archive = TestArchive.Open(
            "pack",
            ("flag.png", Image),
            ("flag.png.json", """{"filter": "Nearest", "wrap": "Repeat", "sprite": {"pixelsPerUnit": 2}}"""),
            ("Cloth.material.json", """
                {"shader": "Unlit/Texture", "properties": {"_MainTex": "@flag", "_MainTexTiling": [1, 1, 0, 0.5]}}
                """));
        AddSquare(default).Material = archive.Load<Material>("Cloth");
        // The square spans 22 to 42, so y = 40 is about 0.9 of the way up, in the red half. The
        // offset of 0.5 makes that 1.4, which repeats to 0.4, in the green half. Without the
        // offset or the repeat it would be red.
        AssertShows(Colour.Green, y: 40);
        // One by two pixels, at two pixels to a unit.
        Assert.Equal(new Vector2(0.5f, 1), archive.Load<Sprite>("flag")!.Size);

        // Destroying what was loaded takes the material from a square that still stands in the
        // scene, which must then draw magenta and not fail.
        archive.Unload(destroyLoaded: true);
        AssertShows(Colour.Magenta);
    }

    [IsolatedFact]
    public void ASheetsSpritesAreFoundByReference()
    {
        // Rectangles count from the bottom, so row 1 is the red one. At 0.1 pixels to a unit, the
        // sprite's one pixel is 10 units wide.
        TestArchive.Open(
            "pack",
            ("Icons.png", Image),
            ("Icons.png.json", """{"filter": "Nearest"}"""),
            ("Icons.sheet.json", """{"texture": "Icons.png", "pixelsPerUnit": 0.1, "sprites": [{"name": "top", "rect": [0, 1, 1, 1]}]}"""));
        TestArchive.Instantiate("""{"position": [32, 32, 0], "components": [{"type": "SpriteRenderer", "sprite": "@pack/Icons#top"}]}""");
        AssertShows(Colour.Red);
    }

    /// <summary>
    /// Each number is the share of its bounding box that the solid fills.
    /// </summary>
    [IsolatedTheory]
    [InlineData("box", 1)]
    [InlineData("pyramid", 1 / 3f)]
    [InlineData("prism", 1 / 2f)]
    [InlineData("cylinder", MathF.PI / 4)]
    [InlineData("cone", MathF.PI / 12)]
    [InlineData("sphere", MathF.PI / 6)]
    public void SolidsAreClosedAndFaceOutwardsAlsoWhenMirroredAndRepeated(string shape, float volume)
    {
        var mesh = TestArchive.Open("pack", ("It.shape.json", $$$"""
            {"palette": {"gold": "#FFFF00"}, "colour": "gold", "mirror": "x", "parts": [
              {"shape": "{{{shape}}}", "sides": 64, "base": [3, 0, 0], "size": [1, 2, 1], "repeat": {"count": 2, "step": [0, 0, 5]}}]}
            """)).Load<Mesh>("It")!;

        // Each triangle spans a tetrahedron with the origin, whose signed volume is added. The sum
        // is the enclosed volume only if the surface is closed and its triangles wind outwards, as
        // one turned the wrong way is subtracted. Mirroring reverses winding, so mirrored parts
        // need their triangles turned back.
        var enclosed = 0f;
        foreach (var triangle in mesh.Indices.ToArray().Chunk(3))
        {
            var (a, b, c) = (mesh.Vertices[triangle[0]], mesh.Vertices[triangle[1]], mesh.Vertices[triangle[2]]);
            enclosed += Vector3.Dot(a.Position, Vector3.Cross(b.Position, c.Position)) / 6;
            // Scaling the edges by 100 makes their cross product 10,000 times larger, which keeps
            // small triangles from being normalised out of values near zero.
            Near.Equal(Vector3.Cross((b.Position - a.Position) * 100, (c.Position - a.Position) * 100).Normalized, a.Normal, 0.01f);
        }

        // A box of 1 by 2 by 1 holds 2, and both the repeat and the mirror double it, which makes
        // 8. The tolerance leaves room for round solids made of 64 flat sides.
        Assert.Equal(8 * volume, enclosed, 0.05f);
        // The base at x = 3 reaches 3.5 and is mirrored to -3.5. The repeat steps towards positive
        // z, so it does not lower the minimum.
        Near.Equal(new Vector3(-3.5f, 0, -0.5f), mesh.Bounds.Min);
        Near.Equal(Colour.Yellow, mesh.Vertices[0].Colour);
    }

    [IsolatedFact]
    public void AShapeOfManyPartsTakesTheRoomOfItsMeshAboutOnce()
    {
        var archive = TestArchive.Open("pack", ("Fence.shape.json", """
            {"parts": [{"repeat": {"count": 29, "step": [2, 0, 0]}, "parts": [
              {"shape": "cylinder", "sides": 64, "size": [1, 2, 1], "repeat": {"count": 3, "step": [0, 0, 2]}}]}]}
            """));

        var (mesh, allocated) = Allocation.Of(() => archive.Load<Mesh>("Fence")!);

        var held = (long)mesh.Vertices.Length * Unsafe.SizeOf<Vertex>() + mesh.Indices.Length * sizeof(int);
        // 29 times 3 cylinders are 87. Each has 128 triangles round its 64 sides and 62 in each of
        // its two caps, 252 in all.
        Assert.Equal(87 * 252 * 3, mesh.Indices.Length);
        // Half as much again is allowed beyond the finished mesh, so building each part apart and
        // then copying them together would go over.
        Assert.True(allocated < held * 3 / 2, $"A mesh of {held} bytes took {allocated}.");
    }

    private const string LargeSolid = """{"shape": "sphere", "sides": 256}""";

    /// <summary>
    /// Short texts that ask for huge results. The first wants 4096 × 4096, nearly 17 million,
    /// spheres. The second nests four repeats round no solid at all, so a limit that counted only
    /// triangles would never stop it.
    /// </summary>
    public static TheoryData<string, string> ShapeBombs => new()
    {
        {
            "repeats of repeats", """
                {"parts": [{"repeat": {"count": 4096, "step": [1, 0, 0]},
                  "parts": [{"shape": "sphere", "sides": 256, "repeat": {"count": 4096, "step": [0, 0, 1]}}]}]}
                """
        },
        {
            "repeats of nothing", """
                {"repeat": {"count": 4096}, "parts": [{"repeat": {"count": 4096},
                  "parts": [{"repeat": {"count": 4096}, "parts": [{"repeat": {"count": 4096}}]}]}]}
                """
        },
        { "many large solids", $$"""{"parts": [{{string.Join(", ", Enumerable.Repeat(LargeSolid, 200))}}]}""" },
        { "mirrors of mirrors", """{"shape": "box", "mirror": "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx"}""" },
    };

    [IsolatedTheory]
    [MemberData(nameof(ShapeBombs))]
    public void AShapeThatWouldMakeMoreThanItsArchiveMayTakeIsRefusedByNameBeforeItIsMade(string bomb, string shape)
    {
        // Packed apart from opening, because the allowance grows with the length of the zip and
        // the bound below needs that length.
        var zip = TestArchive.Pack("pack", ("Walls.shape.json", shape));
        var archive = Archive.Open(zip)!;

        var (mesh, allocated) = Allocation.Of(() => archive.Load<Mesh>("Walls"));

        // The allowance, and room for the one solid that is made before it is counted.
        var bound = Archive.FixedAllowance + (Archive.AllowancePerByte * (long)zip.Length) + (16 << 20);
        Assert.Null(mesh);
        Assert.Contains(TakeErrors(), error => error.Contains("pack/Walls.shape.json"));
        Assert.True(allocated < bound, $"The {bomb} of {shape.Length} characters took {allocated} bytes.");
    }

    [IsolatedFact]
    public void AModelsFrontFaceAndColourSurviveTheChangeOfHandedness()
    {
        // Three corners of three floats are the 36 bytes that the model declares. The long edge
        // runs through the middle of the screen, which is why the test looks at (10, 10).
        float[] corners = [0, 0, 0, 64, 0, 0, 0, 64, 0];
        var model = """
            {"asset": {"version": "2.0"}, "scenes": [{"nodes": [0]}], "nodes": [{"mesh": 0, "translation": [0, 0, 7]}],
             "meshes": [{"primitives": [{"attributes": {"POSITION": 0}, "material": 0}]}],
             "materials": [{"pbrMetallicRoughness": {"baseColorFactor": [0, 1, 0, 1]}}],
             "accessors": [{"bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [0, 0, 0], "max": [64, 64, 0]}],
             "bufferViews": [{"buffer": 0, "byteLength": 36}], "buffers": [{"uri": "Sail.bin", "byteLength": 36}]}
            """;
        var archive = TestArchive.Open("pack", ("Sail.gltf", model), ("Sail.bin", corners.SelectMany(BitConverter.GetBytes).ToArray()));
        var mesh = new SceneObject().AddComponent<MeshRenderer>().Mesh = archive.Load<Mesh>("Sail")!;
        new SceneObject().AddComponent<Light>();

        AssertShows(Colour.Green, x: 10, y: 10);
        // The node's translation of 7 becomes -7, as z is negated. That alone would reverse the
        // winding and turn the front away from the camera, so the green pixel shows that the
        // triangle was turned as well.
        Assert.Equal(-7, mesh.Bounds.Center.Z);
    }

    [IsolatedFact]
    public void AMeshRefusesIndicesThatWouldReadPastItsVertices()
    {
        var mesh = new Mesh();
        mesh.SetPositions(new Vector3[4]);
        mesh.SetTriangles([1, 2, 3], subMesh: 1);
        mesh.SetTriangles([0, 1, 2]);
        Assert.Equal([1, 2, 3], mesh.GetTriangles(1));
        // Four vertices allow indices 0 to 3, so 4 is the first that is refused.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 4]));

        // With three vertices the index 3 in submesh 1 would point past the end. Setting fewer
        // positions therefore clears the indices of both submeshes.
        mesh.SetPositions(new Vector3[3]);
        Assert.True(mesh.Indices.IsEmpty);
    }
}
