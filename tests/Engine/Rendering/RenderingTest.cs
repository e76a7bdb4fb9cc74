namespace Castellan.Engine.Tests;

/// <summary>
/// A 64 by 64 screen under an orthographic camera that shows one world unit as one pixel, with the origin at the bottom left.
/// </summary>
public abstract class RenderingTest : EngineTest
{
    protected const int Middle = 32;

    protected RenderingTest()
    {
        UseGraphics();
        Camera = AddCamera();
        Camera.SceneObject.Tag = Camera.MainTag;
    }

    protected Camera Camera { get; }

    protected static Camera AddCamera()
    {
        var camera = new SceneObject().AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, Middle);
        camera.Transform.Position = new Vector3(Middle, Middle, -100);
        return camera;
    }

    /// <summary>A square 20 pixels across, in the middle unless told otherwise.</summary>
    protected static MeshRenderer AddSquare(Colour colour, float z = 0, string shader = "Unlit/Color", float x = Middle, float y = Middle)
    {
        var square = new SceneObject().AddComponent<MeshRenderer>();
        square.Mesh = Primitives.MeshOf(Primitive.Quad);
        square.Material = new Material(Shader.Find(shader)) { Colour = colour };
        (square.Transform.Position, square.Transform.LocalScale) = (new Vector3(x, y, z), new Vector3(20));
        return square;
    }

    /// <summary>A texture of these pixels, read without smoothing.</summary>
    protected static Texture Pattern(int width, params Colour[] rowsFromBottom)
    {
        var texture = new Texture(width, rowsFromBottom.Length / width) { Filter = TextureFilter.Nearest };
        for (var i = 0; i < rowsFromBottom.Length; i++)
            texture.SetPixel(i % width, i / width, rowsFromBottom[i]);
        return texture;
    }

    /// <summary>Draws a frame and checks one of its pixels.</summary>
    protected void AssertShows(Colour expected, float x = Middle, float y = Middle)
    {
        Step();
        Near.Equal(expected, PixelAt(x, y));
    }
}
