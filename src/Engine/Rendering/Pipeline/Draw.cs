namespace Castellan.Engine;

/// <summary>One thing to draw with one material.</summary>
internal record struct Draw(Material Material)
{
    /// <summary>Null when <see cref="Builder"/> has yet to make the triangles.</summary>
    public Geometry? Geometry;

    public IndexRange Range;
    public Matrix4x4 Placement = Matrix4x4.Identity;
    public bool Mirrored;
    public BatchedRenderer? Builder;
    public Texture? MainTexture;
    public PropertyBlock? Properties;
    public Texture? Lightmap;
    public Vector4 LightmapTiling;

    /// <summary>Whether one draw call can serve both.</summary>
    public readonly bool Joins(in Draw other) =>
        Material == other.Material && Geometry == other.Geometry && Range == other.Range && MainTexture == other.MainTexture
        && Mirrored == other.Mirrored && (Properties ?? other.Properties) is null && (Lightmap ?? other.Lightmap) is null;
}
