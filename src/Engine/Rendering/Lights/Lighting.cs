namespace Castellan.Engine;

/// <summary>The light that does not come from a <see cref="Light"/>.</summary>
public static class Lighting
{
    public static Colour Ambient { get; set; } = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The open scene's baked light, which renderers refer to by index. Replacing the scene empties it.</summary>
    public static Lightmap[] Lightmaps { get; set; } = [];

    internal static Texture? LightmapOf(Renderer renderer) =>
        (uint)renderer.LightmapIndex < Lightmaps.Length && Lightmaps[renderer.LightmapIndex].Colour is var map && map.Exists() ? map : null;
}
