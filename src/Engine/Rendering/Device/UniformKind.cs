namespace Castellan.Engine;

/// <summary>What a uniform holds. A single number counts as a vector.</summary>
public enum UniformKind
{
    Vector,
    Matrix,
    Texture,
}
