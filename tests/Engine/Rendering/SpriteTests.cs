/*
 * Tests how sprites and trails are laid out, ordered and batched. Each test adds renderers to the
 * scene, draws a frame and reads pixels, which the layout test turns into letters so that a whole
 * row can be compared as text.
 */
namespace Castellan.Engine.Tests;

public class SpriteTests : RenderingTest
{
    // One row of a sprite that is 4 pixels wide, with borders of 1, placed by its left edge. Each pixel is 4 units.
    [IsolatedTheory]
    [InlineData(SpriteDrawMode.Simple, false, "........RGBW....")]
    [InlineData(SpriteDrawMode.Simple, true, "....WBGR........")]
    [InlineData(SpriteDrawMode.Sliced, false, "........RGGGBBBW")]
    [InlineData(SpriteDrawMode.Tiled, false, "........RGBGBGBW")]
    public void ASpriteFillsItsRendererAsItsModeSays(SpriteDrawMode mode, bool flipped, string expected)
    {
        // A colour that is not listed makes the lookup throw, so the cyan column that lies just
        // outside the sprite's rectangle fails the test if it shows.
        Dictionary<Colour, char> letters = new()
        {
            [Colour.Black] = '.',
            [Colour.Red] = 'R',
            [Colour.Green] = 'G',
            [Colour.Blue] = 'B',
            [Colour.White] = 'W',
        };
        var texture = Pattern(5, Colour.Cyan, Colour.Red, Colour.Green, Colour.Blue, Colour.White);
        var renderer = AddSprite(new Sprite(texture, new Rect(1, 0, 4, 1), new Vector2(0, 0.5f), 0.25f, new Vector4(1, 0, 1, 0)), Middle);
        (renderer.DrawMode, renderer.FlipX, renderer.Size) = (mode, flipped, new Vector2(32, 4));
        Step();

        // Reads the middle of each 4-pixel cell. The ninth letter is at x = 32, the sprite's left
        // edge, and flipping turns the sprite about that edge. A size of 32 is eight cells: the
        // borders keep one each, and the six between are stretched to GGGBBB or tiled as GBGBGB.
        Assert.Equal(expected, string.Concat(Enumerable.Range(0, 16).Select(i => letters[PixelAt(i * 4 + 2, Middle)])));
    }

    [IsolatedFact]
    public void SpritesOfOneTextureShareADrawCallWithoutLosingTheirOrder()
    {
        var white = new Sprite(Pattern(1, Colour.White), Rect.Unit, Sprite.CentrePivot, pixelsPerUnit: 0.1f);
        var raised = AddSprite(white, Middle + 8);
        (raised.Colour, raised.SortingOrder) = (Colour.Green, 1);
        for (var i = 0; i < 500; i++)
            AddSprite(white, Middle).Colour = i == 499 ? Colour.Red : Colour.Blue;
        AssertShows(Colour.Red);
        // Pixel (36, 36) is covered by all the sprites. The green one was added first, so only its
        // sorting order can bring it to the top.
        AssertShows(Colour.Green, Middle + 4, Middle + 4);
        Assert.Equal(1, Graphics.DrawCalls);

        // The frames above have already been drawn with these sprites, so another frame must
        // allocate nothing on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [IsolatedFact]
    public void ATrailFollowsItsObjectAndFadesAway()
    {
        var trail = new SceneObject().AddComponent<TrailRenderer>();
        (trail.StartWidth, trail.EndWidth, trail.StartColour, trail.EndColour) = (8, 8, Colour.Red, Colour.Blue);
        trail.Transform.Position = new Vector3(0.5f, Middle, 0);
        Step();
        trail.Transform.Position = new Vector3(64.5f, Middle, 0);
        // x = 48 is three quarters of the way from the tail to the object, hence three parts of
        // the start colour to one of the end colour. A width of 8 reaches from y = 28 to 36, so 35
        // is inside and 37 outside.
        AssertShows(new Colour(0.75f, 0, 0.25f), x: 48, y: 35);
        AssertShows(Colour.Black, y: 37);

        RunFor(trail.Lifetime);
        AssertShows(Colour.Black);
    }

    private static SpriteRenderer AddSprite(Sprite sprite, float at)
    {
        var renderer = new SceneObject().AddComponent<SpriteRenderer>();
        (renderer.Sprite, renderer.Transform.Position) = (sprite, new Vector3(at, at, 0));
        return renderer;
    }
}
