/*
 * Builds one scene that grows as the figures are drawn from it: a camera, then 5,000 sprites cut
 * from one texture, then 2,000 meshes. Run is an iterator, so each stage is added only when the
 * caller asks for the next figure, and the order of the yields decides what a frame holds. Frame
 * times are compared first, with most sprites switched on and off; draw calls and allocation
 * follow.
 */
namespace Castellan.Benchmarks;

/// <summary>What culling, sorting and batching cost. There is no device, so that the driver's own work stays out of the figures.</summary>
internal sealed class RenderingBenchmark : EngineTest, IBenchmark
{
    private const int SpritesInSheet = 16;
    private const int SpriteSide = 32;

    public IEnumerable<Figure> Run()
    {
        UseBuiltInShaders();
        new SceneObject().AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -50);
        var texture = new Texture(SpritesInSheet * SpriteSide, SpriteSide);
        // Sixteen tiles side by side in a 512 by 32 texture; the last, i = 15, starts at x = 480.
        Sprite[] sheet =
        [
            .. Enumerable.Range(0, SpritesInSheet)
                .Select(i => new Sprite(texture, new Rect(i * SpriteSide, 0, SpriteSide, SpriteSide), Sprite.CentrePivot)),
        ];

        // Timed in turn, since a busy machine slows the two apart: the smaller frame fits the caches better, and suffers more.
        AddSprites(sheet, 500);
        // Only these are kept for switching; the 500 before them stay active and make up the
        // smaller frame.
        var more = AddSprites(sheet, 4_500);
        var (large, small) = Measure.NanosecondsInTurn(Frame, () => Show(more, true), Frame, () => Show(more, false));
        // Ten times the sprites may cost twelve times the frame, a fifth more than linear growth.
        yield return Figure.Ratio("a frame of 5,000 sprites against 500", large, small, budget: 12);
        yield return new Figure("5,000 sprites of one sheet", Graphics.DrawCalls, 10, "draws");

        // Even and odd indices alternate, giving 1,000 cubes and 1,000 spheres interleaved in
        // order of creation.
        for (var i = 0; i < 2_000; i++)
            Scatter<MeshRenderer>().Mesh = Primitives.MeshOf(i % 2 == 0 ? Primitive.Cube : Primitive.Sphere);
        yield return Figure.NoAllocation("a frame of 5,000 sprites and 2,000 meshes", Frame);
        yield return new Figure("those sprites and 2,000 renderers of two meshes", Graphics.DrawCalls, 10, "draws");
    }

    private static List<SceneObject> AddSprites(Sprite[] sheet, int count)
    {
        var added = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            var sprite = Scatter<SpriteRenderer>();
            sprite.Sprite = sheet[i % sheet.Length];
            added.Add(sprite.SceneObject);
        }

        return added;
    }

    private void Show(List<SceneObject> sprites, bool shown)
    {
        foreach (var sprite in sprites)
            sprite.SetActive(shown);
        // Runs one frame after the switch, so that the new state has been through a frame before
        // Show returns.
        Frame();
    }

    private static T Scatter<T>()
        where T : Renderer, new()
    {
        var renderer = new SceneObject().AddComponent<T>();
        // Ten units from the origin, hence between 40 and 60 from the camera at z = -50.
        renderer.Transform.Position = Chance.OnUnitSphere() * 10;
        return renderer;
    }

    private void Frame() => Step();
}
