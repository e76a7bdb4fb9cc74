namespace Castellan.Engine;

/// <summary>Vertices and triangle indices on the graphics device.</summary>
public interface IDeviceGeometry : IDisposable
{
    void Upload(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices);
}
