/*
 * Takes six planes from a world-to-clip matrix and tests boxes against them; only signs matter, so
 * the planes stay unnormalised.
 */
using System.Runtime.CompilerServices;

namespace Castellan.Engine;

/// <summary>The six planes around what a projection shows.</summary>
internal readonly struct Frustum
{
    private readonly Planes planes;

    public Frustum(in Matrix4x4 worldToClip)
    {
        var columns = Matrix4x4.Transpose(worldToClip);
        for (var axis = 0; axis < 3; axis++)
        {
            // Inside, -w <= x <= w, so w + x and w - x are both at least 0.
            planes[2 * axis] = columns[3] + columns[axis];
            planes[2 * axis + 1] = columns[3] - columns[axis];
        }
    }

    /// <summary>False only when the box lies wholly outside.</summary>
    public bool MayShow(in Bounds box)
    {
        var centre = new Vector4(box.Center, 1);
        var reach = new Vector4(box.Extents, 0);
        foreach (var plane in planes)
        {
            // Even the corner furthest along the plane's normal lies outside.
            if (Vector4.Dot(plane, centre) + Vector4.Dot(Vector4.Abs(plane), reach) < 0)
                return false;
        }

        return true;
    }

    [InlineArray(6)]
    private struct Planes
    {
        private Vector4 first;
    }
}
