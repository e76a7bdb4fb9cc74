using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>Vertices and clockwise triangles that can be refilled every frame without allocating.</summary>
public sealed class Geometry : IDisposable
{
    private readonly List<Vertex> vertices = [];
    private readonly List<int> indices = [];
    private IDeviceGeometry? uploaded;
    private bool changed;

    public ReadOnlySpan<Vertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    public int VertexCount => vertices.Count;

    public bool IsEmpty => indices.Count == 0;

    internal IndexRange Everything => new(0, indices.Count);

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        changed = true;
    }

    /// <returns>The index of the new vertex.</returns>
    public int Add(in Vertex vertex)
    {
        vertices.Add(vertex);
        changed = true;
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        changed = true;
    }

    /// <summary>Joins four vertices that are already there, given clockwise.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }

    public void AddQuad(in Vertex bottomLeft, in Vertex topLeft, in Vertex topRight, in Vertex bottomRight) =>
        AddQuad(Add(bottomLeft), Add(topLeft), Add(topRight), Add(bottomRight));

    /// <summary>Adds a rectangle of the plane z = 0, between two opposite corners.</summary>
    public void AddRectangle(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Colour32 colour) => AddQuad(
        new Vertex(new Vector3(min, 0), uvMin, colour),
        new Vertex(new Vector3(min.X, max.Y, 0), new Vector2(uvMin.X, uvMax.Y), colour),
        new Vertex(new Vector3(max, 0), uvMax, colour),
        new Vertex(new Vector3(max.X, min.Y, 0), new Vector2(uvMax.X, uvMin.Y), colour));

    /// <summary>Adds a copy of another geometry, moved by a matrix. Front faces stay in front even when that is a mirror.</summary>
    public void Append(Geometry other, in Matrix4x4 placement)
    {
        var first = vertices.Count;
        var forNormals = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
        foreach (var vertex in other.Vertices)
        {
            var normal = Vector3.TransformNormal(vertex.Normal, forNormals).Normalized;
            Add(vertex with { Position = Vector3.Transform(vertex.Position, placement), Normal = normal });
        }

        var (second, third) = placement.GetDeterminant() < 0 ? (2, 1) : (1, 2);
        for (var rest = other.Indices; !rest.IsEmpty; rest = rest[3..])
            AddTriangle(first + rest[0], first + rest[second], first + rest[third]);
    }

    /// <summary>Makes room for this many vertices and indices in all, for geometry that is built in one go.</summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        vertices.EnsureCapacity(vertexCount);
        indices.EnsureCapacity(indexCount);
    }

    /// <summary>Gives back the room that the lists grew beyond what they hold, for geometry that is kept long and seldom refilled.</summary>
    public void TrimExcess()
    {
        vertices.TrimExcess();
        indices.TrimExcess();
    }

    /// <summary>The vertices from an index on, to be changed in place.</summary>
    public Span<Vertex> Edit(int first = 0)
    {
        changed = true;
        return CollectionsMarshal.AsSpan(vertices)[first..];
    }

    /// <summary>Frees the device's copy. The geometry can still be used, and is then sent again.</summary>
    public void Dispose()
    {
        uploaded?.Dispose();
        uploaded = null;
    }

    internal void TrimVertices(int count)
    {
        vertices.RemoveRange(count, vertices.Count - count);
        changed = true;
    }

    internal void ReplaceIndices(IndexRange range, ReadOnlySpan<int> replacement)
    {
        indices.RemoveRange(range.Start, range.Count);
        indices.InsertRange(range.Start, replacement);
        changed = true;
    }

    internal IDeviceGeometry OnDevice(IGraphicsDevice device)
    {
        if (uploaded is null || changed)
        {
            uploaded ??= device.CreateGeometry();
            uploaded.Upload(Vertices, Indices);
            changed = false;
        }

        return uploaded;
    }
}
