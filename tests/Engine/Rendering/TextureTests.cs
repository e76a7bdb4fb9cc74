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
        Assert.InRange(fetched, Side * Side * texture.BytesPerPixel, long.MaxValue);

        texture.SetPixel(10, Middle, Colour.Green);
        texture.Apply();
        AssertShows(Colour.Green, x: 10);
        texture.Evict();
        Assert.Equal(Colour.Green, (Colour)texture.GetPixel(10, Middle));
        AssertShows(Colour.Blue, x: 50);
        AssertShows(Colour.Green, x: 10);

        texture.Resize(Side, Side);
        Assert.Equal(default, texture.GetPixel(10, Middle));
    }
}
