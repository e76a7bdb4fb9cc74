using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>The one vertex layout of everything that is drawn.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex(Vector3 position, Vector2 uv, Colour32 colour)
{
    public Vector3 Position = position;

    /// <summary>Towards a viewer who looks along +z, until it is set.</summary>
    public Vector3 Normal = -Vector3.UnitZ;

    public Colour32 Colour = colour;
    public Vector2 Uv = uv;
    public Vector2 Uv2;
}
