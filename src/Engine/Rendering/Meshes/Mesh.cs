namespace Castellan.Engine;

/// <summary>
/// A shape made of clockwise triangles, in sub-meshes that take one material each. Set the positions first: they decide how many
/// vertices there are. The bounds follow by themselves.
/// </summary>
public sealed class Mesh : Asset
{
    private static readonly Vertex Blank = new(default, default, Colour32.White);

    private readonly List<int> subMeshSizes = [];
    private Bounds? bounds;

    public Mesh() => Geometry = new Geometry();

    /// <summary>Takes over a geometry as a mesh of one sub-mesh.</summary>
    public Mesh(Geometry geometry)
        : this(geometry, [geometry.Indices.Length])
    {
    }

    internal Mesh(Geometry geometry, List<int> subMeshSizes) => (Geometry, this.subMeshSizes) = (geometry, subMeshSizes);

    public ReadOnlySpan<Vertex> Vertices => Geometry.Vertices;

    /// <summary>The triangles of all sub-meshes, one after the other.</summary>
    public ReadOnlySpan<int> Indices => Geometry.Indices;

    public int SubMeshCount => subMeshSizes.Count;

    /// <summary>The materials that the mesh's file came with, for renderers that name none.</summary>
    public Material[] DefaultMaterials { get; internal init; } = [];

    public Bounds Bounds => bounds ??= Measure();

    public override IEnumerable<Asset> SubAssets =>
        DefaultMaterials.SelectMany(material => new Asset?[] { material, material.MainTexture }).OfType<Asset>();

    internal Geometry Geometry { get; }

    public void Clear()
    {
        Geometry.Clear();
        subMeshSizes.Clear();
        bounds = null;
    }

    /// <summary>The vertices, to be changed in place.</summary>
    public Span<Vertex> EditVertices()
    {
        bounds = null;
        return Geometry.Edit();
    }

    /// <summary>Fewer positions than before also drop the triangles, which could refer to the lost ones.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length < Geometry.VertexCount)
        {
            Geometry.TrimVertices(positions.Length);
            Geometry.ReplaceIndices(Geometry.Everything, []);
            subMeshSizes.Clear();
        }

        while (Geometry.VertexCount < positions.Length)
            Geometry.Add(Blank);
        Fill(positions, static (ref vertex, position) => vertex.Position = position);
    }

    public void SetColours(ReadOnlySpan<Colour32> colours) => Fill(colours, static (ref vertex, colour) => vertex.Colour = colour);

    public void SetUvs(ReadOnlySpan<Vector2> uvs) => Fill(uvs, static (ref vertex, uv) => vertex.Uv = uv);

    public void SetUvs2(ReadOnlySpan<Vector2> uvs) => Fill(uvs, static (ref vertex, uv) => vertex.Uv2 = uv);

    public ReadOnlySpan<int> GetTriangles(int subMesh = 0) =>
        subMesh < SubMeshCount ? Indices.Slice(RangeOf(subMesh).Start, subMeshSizes[subMesh]) : [];

    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh = 0)
    {
        if (indices.Length % 3 != 0 || indices.ContainsAnyExceptInRange(0, Math.Max(0, Geometry.VertexCount - 1))
            || (Geometry.VertexCount == 0 && !indices.IsEmpty))
        {
            throw new ArgumentException($"Mesh \"{Name}\" needs three indices a triangle, each below {Geometry.VertexCount}.");
        }

        while (subMeshSizes.Count <= subMesh)
            subMeshSizes.Add(0);
        Geometry.ReplaceIndices(RangeOf(subMesh), indices);
        subMeshSizes[subMesh] = indices.Length;
    }

    /// <summary>Gives each vertex the mean direction of the triangles that share it, weighted by their areas.</summary>
    public void RecalculateNormals()
    {
        var vertices = Geometry.Edit();
        foreach (ref var vertex in vertices)
            vertex.Normal = Vector3.Zero;

        for (var i = 0; i < Indices.Length; i += 3)
        {
            var corners = Indices.Slice(i, 3);
            var origin = vertices[corners[0]].Position;
            var normal = Vector3.Cross(vertices[corners[1]].Position - origin, vertices[corners[2]].Position - origin);
            foreach (var corner in corners)
                vertices[corner].Normal += normal;
        }

        foreach (ref var vertex in vertices)
            vertex.Normal = vertex.Normal == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(vertex.Normal);
    }

    internal IndexRange RangeOf(int subMesh)
    {
        var start = 0;
        for (var i = 0; i < subMesh; i++)
            start += subMeshSizes[i];
        return new IndexRange(start, subMeshSizes[subMesh]);
    }

    protected override void OnDestroy() => Geometry.Dispose();

    private void Fill<T>(ReadOnlySpan<T> values, Assignment<T> assign)
    {
        var vertices = EditVertices();
        if (values.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {vertices.Length} vertices, but was given {values.Length} values.");

        for (var i = 0; i < values.Length; i++)
            assign(ref vertices[i], values[i]);
    }

    private Bounds Measure()
    {
        var extent = new Extent();
        foreach (ref readonly var vertex in Vertices)
            extent.Add(vertex.Position);
        return extent.ToBounds();
    }

    private delegate void Assignment<in T>(ref Vertex vertex, T value);
}
