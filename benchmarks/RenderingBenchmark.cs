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
        Sprite[] sheet =
        [
            .. Enumerable.Range(0, SpritesInSheet)
                .Select(i => new Sprite(texture, new Rect(i * SpriteSide, 0, SpriteSide, SpriteSide), Sprite.CentrePivot)),
        ];

        AddSprites(sheet, 500);
        var small = Measure.Nanoseconds(Frame);
        AddSprites(sheet, 4_500);
        yield return Figure.Ratio("a frame of 5,000 sprites against 500", Measure.Nanoseconds(Frame), small, budget: 12);
        yield return new Figure("5,000 sprites of one sheet", Graphics.DrawCalls, 10, "draws");

        for (var i = 0; i < 2_000; i++)
            Scatter<MeshRenderer>().Mesh = Primitives.MeshOf(i % 2 == 0 ? Primitive.Cube : Primitive.Sphere);
        yield return Figure.NoAllocation("a frame of 5,000 sprites and 2,000 meshes", Frame);
        yield return new Figure("those sprites and 2,000 renderers of two meshes", Graphics.DrawCalls, 10, "draws");
    }

    private static void AddSprites(Sprite[] sheet, int count)
    {
        for (var i = 0; i < count; i++)
            Scatter<SpriteRenderer>().Sprite = sheet[i % sheet.Length];
    }

    private static T Scatter<T>()
        where T : Renderer, new()
    {
        var renderer = new SceneObject().AddComponent<T>();
        renderer.Transform.Position = Chance.OnUnitSphere() * 10;
        return renderer;
    }

    private void Frame() => Step();
}
