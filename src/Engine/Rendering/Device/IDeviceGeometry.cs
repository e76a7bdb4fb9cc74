namespace Castellan.Engine;

/// <summary>Vertices and triangle indices on the graphics device.</summary>
public interface IDeviceGeometry : IDisposable
{
    /// <summary>Replaces the device's vertices and indices with these, in buffers of their size.</summary>
    void Upload(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>
    /// Writes runs of vertices and indices over those uploaded, from the given places on; the buffers keep their sizes, which the runs
    /// stay within. An empty run leaves its buffer alone.
    /// </summary>
    void Update(int firstVertex, ReadOnlySpan<Vertex> vertices, int firstIndex, ReadOnlySpan<int> indices);
}
