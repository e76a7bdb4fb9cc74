using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>Ray casts against the running colliders. A ray that starts inside a box or sphere does not hit it.</summary>
public static class Physics
{
    private static readonly List<Collider> Running = [];

    /// <summary>The enabled colliders on active objects, in no particular order.</summary>
    public static ReadOnlySpan<Collider> Colliders => CollectionsMarshal.AsSpan(Running);

    /// <summary>Finds the nearest hit.</summary>
    public static bool Cast(Ray ray, out RayHit nearest, float length = float.PositiveInfinity, int layerMask = Layers.All)
    {
        nearest = default;
        foreach (var collider in Running)
        {
            if (Layers.Contains(layerMask, collider.SceneObject.Layer) && collider.Cast(ray, out var hit, length))
                (nearest, length) = (hit, hit.Distance);
        }

        return nearest.Collider is not null;
    }

    internal static void Add(Collider collider)
    {
        collider.Slot = Running.Count;
        Running.Add(collider);
    }

    internal static void Remove(Collider collider)
    {
        var last = Running[^1];
        Running[last.Slot = collider.Slot] = last;
        Running.RemoveAt(Running.Count - 1);
    }
}
