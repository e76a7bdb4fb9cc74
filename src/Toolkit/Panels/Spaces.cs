namespace Castellan.Toolkit;

/// <summary>Conversions between the spaces of one branch of the hierarchy.</summary>
internal static class Spaces
{
    /// <summary>
    /// The matrix from a transform's space to an ancestor's. It is made from the local matrices between them alone, so it stays
    /// exactly the same while the ancestor moves, and needs no inverse of a scale that may be zero.
    /// </summary>
    public static Matrix4x4 Between(Transform transform, Transform ancestor)
    {
        var matrix = Matrix4x4.Identity;
        for (var step = transform; step != ancestor && step is not null; step = step.Parent)
            matrix *= step.LocalToParent;
        return matrix;
    }
}
