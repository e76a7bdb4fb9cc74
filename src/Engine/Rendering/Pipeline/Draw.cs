namespace Castellan.Engine;

/// <summary>A run of triangles to draw with one material. It is kept small, since thousands are read out of order.</summary>
internal record struct Draw(Material Material, Geometry Geometry, IndexRange Range)
{
    /// <summary>The space of the vertices; the world when null.</summary>
    public Transform? Transform;

    public bool Mirrored;
    public Texture? MainTexture;
    public PropertyBlock? Properties;

    /// <summary>The renderer, if it has a lightmap.</summary>
    public Renderer? Lightmapped;

    public readonly Matrix4x4 Placement => Transform?.LocalToWorld ?? Matrix4x4.Identity;

    /// <summary>Whether both need the same of the device, so that one draw call could serve them.</summary>
    public readonly bool IsLike(in Draw other) =>
        Material == other.Material && Geometry == other.Geometry && MainTexture == other.MainTexture && Mirrored == other.Mirrored
        && (Properties ?? other.Properties) is null && (Lightmapped ?? other.Lightmapped) is null;
}
