using Castellan.OpenGL;

namespace Castellan.Testing;

public abstract partial class EngineTest
{
    private OffscreenSurface? surface;

    /// <summary>The colour at a point of the last frame, in pixels from the bottom left.</summary>
    protected static Colour PixelAt(float x, float y) => Graphics.Frame.GetPixel((int)x, (int)y);

    /// <inheritdoc cref="PixelAt(float, float)"/>
    protected static Colour PixelAt(Vector2 point) => PixelAt(point.X, point.Y);

    /// <summary>Leaves the last frame in artifacts/shots for people to look at.</summary>
    protected static void Shot(string name) => File.WriteAllBytes(Repository.Shot(name), Graphics.Frame.EncodePng());

    /// <summary>Opens the shaders and meshes of content/builtin as the built-in resources, unless some are there already.</summary>
    protected static void UseBuiltInShaders()
    {
        if (BuiltIn.Archive is not null)
            return;

        var root = Repository.PathOf("content/builtin");
        string[] folders = ["Shaders", "Meshes", "WarFog"];
        var files = folders.SelectMany(folder => Directory.GetFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories));
        TestArchive.Open(
            BuiltIn.ArchiveName, [.. files.Select(file => (Path.GetRelativePath(root, file), (object)File.ReadAllBytes(file)))]);
    }

    /// <summary>
    /// Makes frames really be drawn, off screen. Call it before the first step, and do not await: the device is this thread's.
    /// </summary>
    protected void UseGraphics(int width = 64, int height = 64)
    {
        surface = new OffscreenSurface();
        Graphics.Device = new GlDevice(surface);
        Screen.Resize(width, height);
        UseBuiltInShaders();
    }
}
