using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>Vertices and clockwise triangles that can be refilled every frame without allocating.</summary>
/// <remarks>
/// The device's copy is sent whole only when a count has changed; otherwise only the runs of vertices and of indices that changed
/// since are written over, so that a small change to a large geometry costs its own bytes.
/// </remarks>
public sealed class Geometry : IDisposable
{
    private readonly List<Vertex> vertices = [];
    private readonly List<int> indices = [];
    private IDeviceGeometry? uploaded;
    private (int Vertices, int Indices) uploadedCounts;
    private ChangedRun changedVertices;
    private ChangedRun changedIndices;

    public ReadOnlySpan<Vertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    public int VertexCount => vertices.Count;

    public bool IsEmpty => indices.Count == 0;

    internal IndexRange Everything => new(0, indices.Count);

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        changedVertices.Include(0, int.MaxValue);
        changedIndices.Include(0, int.MaxValue);
    }

    /// <returns>The index of the new vertex.</returns>
    public int Add(in Vertex vertex)
    {
        vertices.Add(vertex);
        changedVertices.Include(vertices.Count - 1, vertices.Count);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        changedIndices.Include(indices.Count - 3, indices.Count);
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
    /// <remarks>
    /// A land of some tens of thousands of vertices is made of such copies while its scene is entered, so the matrix is applied here by
    /// its rows: the library's transforms are calls that code compiled ahead of time makes for every vertex, and the lists are grown once.
    /// </remarks>
    public void Append(Geometry other, in Matrix4x4 placement)
    {
        var (first, firstIndex) = (vertices.Count, indices.Count);
        var forNormals = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
        ReadOnlySpan<Vertex> from = other == this ? [.. other.Vertices] : other.Vertices;
        ReadOnlySpan<int> corners = other == this ? [.. other.Indices] : other.Indices;
        CollectionsMarshal.SetCount(vertices, first + from.Length);
        CollectionsMarshal.SetCount(indices, firstIndex + corners.Length);

        var (x, y, z, at) = (Row(placement, 0), Row(placement, 1), Row(placement, 2), placement.Translation);
        var (normalX, normalY, normalZ) = (Row(forNormals, 0), Row(forNormals, 1), Row(forNormals, 2));
        var to = CollectionsMarshal.AsSpan(vertices)[first..];
        for (var i = 0; i < from.Length; i++)
        {
            var (position, normal) = (from[i].Position, from[i].Normal);
            to[i] = from[i] with
            {
                Position = (x * position.X) + (y * position.Y) + (z * position.Z) + at,
                Normal = ((normalX * normal.X) + (normalY * normal.Y) + (normalZ * normal.Z)).Normalized,
            };
        }

        var (second, third) = placement.GetDeterminant() < 0 ? (2, 1) : (1, 2);
        var joined = CollectionsMarshal.AsSpan(indices)[firstIndex..];
        for (var i = 0; i < corners.Length; i += 3)
            (joined[i], joined[i + 1], joined[i + 2]) = (first + corners[i], first + corners[i + second], first + corners[i + third]);

        changedVertices.Include(first, vertices.Count);
        changedIndices.Include(firstIndex, indices.Count);
    }

    private static Vector3 Row(in Matrix4x4 matrix, int row) => new(matrix[row, 0], matrix[row, 1], matrix[row, 2]);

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
    public Span<Vertex> Edit(int first = 0) => Edit(first, vertices.Count - first);

    /// <summary>A run of the vertices, to be changed in place. Only that run is sent to the device again.</summary>
    public Span<Vertex> Edit(int first, int count)
    {
        var run = CollectionsMarshal.AsSpan(vertices).Slice(first, count);
        changedVertices.Include(first, first + count);
        return run;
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
        changedVertices.Include(count, int.MaxValue);
    }

    internal void ReplaceIndices(IndexRange range, ReadOnlySpan<int> replacement)
    {
        indices.RemoveRange(range.Start, range.Count);
        indices.InsertRange(range.Start, replacement);

        // A replacement of another length moves all that follows it.
        changedIndices.Include(range.Start, replacement.Length == range.Count ? range.Start + range.Count : int.MaxValue);
    }

    /// <summary>The device's copy, brought up to date.</summary>
    /// <param name="sentBytes">How many bytes that sent to the device.</param>
    internal IDeviceGeometry OnDevice(IGraphicsDevice device, out int sentBytes)
    {
        sentBytes = 0;
        if (uploaded is null || uploadedCounts != (vertices.Count, indices.Count))
        {
            uploaded ??= device.CreateGeometry();
            uploaded.Upload(Vertices, Indices);
            uploadedCounts = (vertices.Count, indices.Count);
            sentBytes = BytesOf(Vertices, Indices);
        }
        else if (!changedVertices.IsEmpty || !changedIndices.IsEmpty)
        {
            var changedVertexRun = changedVertices.Of(Vertices);
            var changedIndexRun = changedIndices.Of(Indices);
            uploaded.Update(changedVertices.First, changedVertexRun, changedIndices.First, changedIndexRun);
            sentBytes = BytesOf(changedVertexRun, changedIndexRun);
        }

        (changedVertices, changedIndices) = (default, default);
        return uploaded;
    }

    private static unsafe int BytesOf(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices) =>
        (vertices.Length * sizeof(Vertex)) + (indices.Length * sizeof(int));

    /// <summary>The smallest run that holds every element changed since the last upload.</summary>
    private struct ChangedRun
    {
        private int end;

        public int First { get; private set; }

        public readonly bool IsEmpty => end == 0;

        public void Include(int first, int end)
        {
            if (first >= end)
                return;

            First = IsEmpty ? first : Math.Min(First, first);
            this.end = Math.Max(this.end, end);
        }

        public readonly ReadOnlySpan<T> Of<T>(ReadOnlySpan<T> all) =>
            First >= all.Length ? [] : all[First..Math.Min(end, all.Length)];
    }
}
