namespace Castellan.Engine;

/// <summary>The shapes of the built-in meshes.</summary>
public enum Primitive
{
    Cube,
    Sphere,
    Cylinder,

    /// <summary>Upright, facing -z.</summary>
    Quad,

    /// <summary>Flat, facing up, ten units across.</summary>
    Plane,
}
