/*
 * Sets up what the drawing tests share: a root of 200 by 100 units on a screen of as many pixels,
 * so that one unit is one pixel, and an atlas whose texture is painted in code. A test adds
 * widgets, calls Step and then reads pixels through At. Since the texture holds only flat colours,
 * a pixel tells which part of which sprite lies there.
 */
namespace Castellan.Toolkit.Tests;

/// <summary>A UI of 200 by 100 units on black, really drawn, with an atlas of flat colours.</summary>
public abstract class DrawingTest : EngineTest
{
    private const string Quadrants = """
        { "components": [{ "type": "Atlas", "sprites": [
          { "name": "white", "x": 8, "width": 4, "height": 4 },
          { "name": "red", "width": 2, "height": 2 },
          { "name": "quadrants", "width": 8, "height": 8, "border": [2, 2, 2, 2] }] }] }
        """;

    protected DrawingTest()
    {
        UseGraphics(200, 100);
        Root = TestArchive.Instantiate("""
            { "components": [{ "type": "UiRoot", "manualWidth": 200, "manualHeight": 100 }, { "type": "Panel" }],
              "children": [{ "name": "Camera",
                "components": [{ "type": "Camera", "orthographic": true, "orthographicSize": 1, "near": -9 }] }] }
            """).GetComponent<UiRoot>()!;

        // "quadrants" is red and green above, blue and yellow below.
        Colour[] colours = [Colour.Blue, Colour.Yellow, Colour.White, Colour.Red, Colour.Green, Colour.White];
        var texture = new Texture(12, 8) { Filter = TextureFilter.Nearest };
        // Each colour fills 4 by 4 texels: i / 48 picks the lower or upper four rows, i % 12 / 4
        // the column. Pixel 53 is at (5, 4) and takes colours[1 * 3 + 1], green. Rows count from
        // the bottom here but from the top in the sprites, so "red" at 0, 0 lies in the upper
        // rows.
        for (var i = 0; i < 12 * 8; i++)
            texture.SetPixel(i % 12, i / 12, colours[i / 48 * 3 + i % 12 / 4]);
        Atlas = TestArchive.Instantiate(Quadrants).GetComponent<Atlas>()!;
        Atlas.Texture = texture;
    }

    protected UiRoot Root { get; }

    protected Atlas Atlas { get; }

    /// <summary>The colour at a point of the root's space.</summary>
    protected Colour At(float x, float y) =>
        PixelAt(Root.Camera!.WorldToScreen(Root.Transform.TransformPoint(new Vector3(x, y, 0))).AsVector2());

    protected T Add<T>(Component? parent = null, float x = 0, float y = 0) where T : Component, new()
    {
        var holder = new SceneObject(typeof(T).Name, (parent ?? Root).Transform);
        holder.Transform.LocalPosition = new Vector3(x, y, 0);
        return holder.AddComponent<T>();
    }

    /// <summary>
    /// Blocks start at their parent's origin, 80 units square, so several of them overlap and the
    /// centre pixel shows the topmost.
    /// </summary>
    protected SpriteWidget AddBlock(Colour colour, int depth = 0, Component? parent = null, string sprite = "white")
    {
        var block = Add<SpriteWidget>(parent);
        (block.Atlas, block.SpriteName, block.Colour, block.Depth) = (Atlas, sprite, colour, depth);
        block.SetSize(80, 80);
        return block;
    }

    protected Label AddLabel(string text, int depth = 0)
    {
        var label = Add<Label>();
        (label.Text, label.Depth) = (text, depth);
        return label;
    }
}
