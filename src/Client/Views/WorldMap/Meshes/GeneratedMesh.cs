namespace Castellan.Client;

/// <summary>Owns the mesh that code has built for its object, so that it is freed when replaced and when the object goes.</summary>
internal sealed class GeneratedMesh : Behaviour
{
    private Mesh? mesh;

    /// <summary>Gives a renderer a new mesh.</summary>
    public static Mesh Assign(
        MeshRenderer renderer, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles)
    {
        var mesh = new Mesh();
        mesh.SetPositions(positions);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles);

        var owner = renderer.SceneObject.GetOrAddComponent<GeneratedMesh>();
        owner.mesh?.DestroyNow();
        return renderer.Mesh = owner.mesh = mesh;
    }

    protected override void OnDestroy() => mesh?.DestroyNow();
}
