/*
 * Checks that a texture's pixels read back and draw correctly once they have gone to the device.
 * The tests paint a texture, show it through a sprite on a new scene object, and compare the drawn
 * colour with the one expected. A texture changed after its first draw goes through Apply before
 * it is checked again. Reduced copies are tested as bare bytes and as the colour of a sprite drawn
 * small.
 */
namespace Castellan.Engine.Tests;

public sealed class TextureTests : RenderingTest
{
    private const int Side = 64;

    [IsolatedFact]
    public void ATextureDrawnBeforeItsPixelsAreTouchedIsBlankAndSaysNothing()
    {
        var texture = new Texture(Side, Side);
        new SceneObject().AddComponent<SpriteRenderer>().Sprite = new Sprite(texture, new Rect(0, 0, Side, Side), Vector2.Zero, pixelsPerUnit: 1);

        Step();

        Assert.Empty(TakeErrors());
        Assert.Equal(default, texture.GetPixel(10, 10));
    }

    [IsolatedFact]
    public void ADrawnTextureLetsGoOfItsPixelsAndStillGivesThemBack()
    {
        var texture = new Texture(Side, Side) { Filter = TextureFilter.Nearest };
        // No Apply follows these writes, yet the first draw must show them.
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
                texture.SetPixel(x, y, x < Middle ? Colour.Red : Colour.Blue);
        }

        var sprite = new SceneObject().AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(texture, new Rect(0, 0, Side, Side), Vector2.Zero, pixelsPerUnit: 1);
        AssertShows(Colour.Red, x: 10);

        // The device has them now, so a read fetches them once.
        var ((left, right), fetched) = Allocation.Of(() => (texture.GetPixel(10, 5), texture.GetPixel(50, 5)));
        Assert.Equal((Colour.Red, Colour.Blue), ((Colour)left, (Colour)right));
        // The floor is one whole copy, 4096 pixels times their size. Had the texture kept its
        // pixels, two reads would allocate far less.
        Assert.InRange(fetched, Side * Side * texture.BytesPerPixel, long.MaxValue);

        texture.SetPixel(10, Middle, Colour.Green);
        texture.Apply();
        AssertShows(Colour.Green, x: 10);
        texture.Evict();
        Assert.Equal(Colour.Green, (Colour)texture.GetPixel(10, Middle));
        AssertShows(Colour.Blue, x: 50);
        AssertShows(Colour.Green, x: 10);

        // The size stays the same, and the green pixel must still be cleared.
        texture.Resize(Side, Side);
        Assert.Equal(default, texture.GetPixel(10, Middle));
    }

    /// <summary>
    /// Levels follow one another in the result, down to a single pixel: 4 by 2 gives 4 and 150,
    /// then their mean, 77. An odd last column or row is left out, so 10, 20, 90 gives 15. Channels
    /// are averaged apart.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1, new byte[] { 0, 4, 8, 13 }, new byte[] { 6 })]
    [InlineData(4, 2, 1, new byte[] { 0, 8, 100, 100, 0, 8, 200, 200 }, new byte[] { 4, 150, 77 })]
    [InlineData(3, 1, 1, new byte[] { 10, 20, 90 }, new byte[] { 15 })]
    [InlineData(1, 3, 2, new byte[] { 0, 255, 10, 245, 80, 0 }, new byte[] { 5, 250 })]
    [InlineData(1, 1, 4, new byte[] { 1, 2, 3, 4 }, new byte[] { })]
    public void EachReducedCopyIsTheRoundedMeanOfTheOneBefore(int width, int height, int channels, byte[] pixels, byte[] expected) =>
        Assert.Equal(expected, MipmapLevels.Reduce(pixels, width, height, channels));

    [IsolatedFact]
    public void ATextureDrawnSmallShowsTheMeanOfItsPixelsAndOfTheirChanges()
    {
        // One red column in four: drawn without its reduced copies, a pixel would show one or two columns, not the mean.
        var texture = new Texture(Side, Side) { Mipmaps = true };
        Paint(texture, x => x % 4 == 0 ? Colour.Red : Colour.Blue);
        var sprite = new SceneObject().AddComponent<SpriteRenderer>();
        // Sixteen pixels per unit make the sprite four units wide, so a unit averages 16 columns,
        // four of them red.
        sprite.Sprite = new Sprite(texture, new Rect(0, 0, Side, Side), Vector2.Zero, pixelsPerUnit: Side / 4f);
        sprite.Transform.Position = new Vector3(Middle, Middle, 0);
        AssertShows(new Colour(0.25f, 0, 0.75f), Middle + 1, Middle + 1);

        // Copies reduced from the first painting would still show red and blue here, so Apply has
        // to renew them.
        Paint(texture, _ => Colour.Green);
        AssertShows(Colour.Green, Middle + 1, Middle + 1);
    }

    private static void Paint(Texture texture, Func<int, Colour> column)
    {
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
                texture.SetPixel(x, y, column(x));
        }

        texture.Apply();
    }
}
