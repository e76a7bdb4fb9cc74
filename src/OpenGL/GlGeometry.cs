/*
 * Holds one mesh for drawing: a vertex array that ties the mesh's own vertex and index buffers to
 * the device's shared buffer of placements. The constructor records that layout once, Upload gives
 * the mesh's buffers their storage and contents, and Update overwrites ranges within it. For a
 * draw, GlDevice fills the placement buffer, calls Bind and draws by index, one instance for each
 * matrix.
 */
using System.Runtime.InteropServices;

namespace Castellan.OpenGL;

/// <summary>A vertex array, laid out as the shaders' prelude declares it.</summary>
internal sealed unsafe class GlGeometry : GlResource, IDeviceGeometry
{
    /// <summary>
    /// The vertex attributes take locations 0 to 4, so the matrix takes 5 to 8, one a row; another
    /// entry in Attributes would have to move it.
    /// </summary>
    private const uint PlacementLocation = 5;
    private const int MatrixRows = 4;

    /// <summary>
    /// An entry's index here is its location in the shader.
    /// </summary>
    private static readonly (int Components, VertexAttribPointerType Type, nint Offset)[] Attributes =
    [
        (3, VertexAttribPointerType.Float, Marshal.OffsetOf<Vertex>(nameof(Vertex.Position))),
        (3, VertexAttribPointerType.Float, Marshal.OffsetOf<Vertex>(nameof(Vertex.Normal))),
        (4, VertexAttribPointerType.UnsignedByte, Marshal.OffsetOf<Vertex>(nameof(Vertex.Colour))),
        (2, VertexAttribPointerType.Float, Marshal.OffsetOf<Vertex>(nameof(Vertex.Uv))),
        (2, VertexAttribPointerType.Float, Marshal.OffsetOf<Vertex>(nameof(Vertex.Uv2))),
    ];

    private readonly uint array;
    private readonly uint vertexBuffer;
    private readonly uint indexBuffer;
    private BufferUsageARB usage = BufferUsageARB.StaticDraw;

    public GlGeometry(GlDevice device)
        : base(device)
    {
        (array, vertexBuffer, indexBuffer) = (Gl.GenVertexArray(), Gl.GenBuffer(), Gl.GenBuffer());
        Bind();
        // The vertex array remembers its index buffer, so Upload and Update reach it through Bind
        // alone. The ArrayBuffer binding is not remembered and has to be made each time.
        Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        DeclareVertices();
        DeclarePlacements();
    }

    public void Bind() => Gl.BindVertexArray(array);

    public void Upload(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        Bind();
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        Gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, usage);
        Gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, usage);

        // What is sent twice will be sent again.
        usage = BufferUsageARB.StreamDraw;
    }

    /// <summary>
    /// Writes into storage that Upload has already made, and cannot enlarge it. Positions are
    /// counted in elements: a firstIndex of 6 starts at byte 24.
    /// </summary>
    public void Update(int firstVertex, ReadOnlySpan<Vertex> vertices, int firstIndex, ReadOnlySpan<int> indices)
    {
        Bind();
        if (!vertices.IsEmpty)
        {
            Gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
            Gl.BufferSubData(BufferTargetARB.ArrayBuffer, firstVertex * sizeof(Vertex), vertices);
        }

        if (!indices.IsEmpty)
            Gl.BufferSubData(BufferTargetARB.ElementArrayBuffer, firstIndex * sizeof(int), indices);
    }

    protected override void Delete()
    {
        Gl.DeleteVertexArray(array);
        Gl.DeleteBuffers([vertexBuffer, indexBuffer]);
    }

    private void DeclareVertices()
    {
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        for (var location = 0u; location < Attributes.Length; location++)
        {
            var (components, type, offset) = Attributes[location];
            Gl.EnableVertexAttribArray(location);
            // The attribute keeps the buffer that is bound to ArrayBuffer at this call. Types
            // other than float are normalised, so a colour byte of 255 reaches the shader as 1.0.
            Gl.VertexAttribPointer(location, components, type, type != VertexAttribPointerType.Float, (uint)sizeof(Vertex), (void*)offset);
        }
    }

    private void DeclarePlacements()
    {
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, Device.PlacementBuffer);
        for (var row = 0u; row < MatrixRows; row++)
        {
            var location = PlacementLocation + row;
            var offset = (void*)(row * sizeof(Vector4));
            Gl.EnableVertexAttribArray(location);
            Gl.VertexAttribPointer(location, 4, VertexAttribPointerType.Float, false, (uint)sizeof(Matrix4x4), offset);
            // Moves on once an instance rather than once a vertex.
            Gl.VertexAttribDivisor(location, 1);
        }
    }
}
