namespace Castellan.Engine;

/// <summary>
/// Draws a mesh, each sub-mesh with the material of the same index or else the last one. Renderers that share a mesh and a material
/// take one draw call together.
/// </summary>
public class MeshRenderer : Renderer
{
    [Content]
    public Mesh? Mesh { get; set; }

    /// <summary>Only opaque materials cast one.</summary>
    [Content]
    public bool CastsShadow { get; set; } = true;

    public override Bounds Bounds => (Mesh?.Bounds ?? default).Transformed(Transform.LocalToWorld);

    private protected override Material?[] DefaultMaterials() =>
        Mesh is { DefaultMaterials.Length: > 0 } ? [.. Mesh.DefaultMaterials] : [StockMaterials.Lit];

    internal override void Submit(DrawList list, Camera camera, float distance)
    {
        if (!Mesh.Exists())
            return;

        var materials = Materials;
        for (var subMesh = 0; subMesh < Mesh.SubMeshCount; subMesh++)
            list.Add(this, Mesh, subMesh, materials[Math.Min(subMesh, materials.Length - 1)], distance);
    }
}
