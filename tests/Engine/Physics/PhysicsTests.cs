/*
 * Casts a ray along +Z from different x positions into a scene of four colliders, and checks which
 * is hit and how far away. The rows vary the start, the length and the layer mask.
 */
namespace Castellan.Engine.Tests;

public class PhysicsTests : EngineTest
{
    [IsolatedTheory]
    [InlineData(0, 100, Layers.All, "Ball", 3)]
    [InlineData(0, 100, 1 << Layers.Default, "Wall", 9.5f)]
    [InlineData(3, 100, Layers.All, "Wall", 9.5f)]
    [InlineData(3, 9, Layers.All, null, 0)]
    [InlineData(5, 100, Layers.All, null, 0)]
    public void TheNearestRunningColliderWithinLengthAndMaskIsHit(float x, float length, int mask, string? name, float distance)
    {
        // The ball's radius is 2, so it is met at 5 - 2 = 3. The turned wall reaches 4 to each
        // side and its near face is at 9.5, so x = 3 misses the ball only and x = 5 misses both.
        TestArchive.Instantiate("""
            {"children": [
              {"name": "Wall", "position": [0, 0, 10], "rotation": [0, 90, 0], "scale": [1, 1, 8], "components": [{"type": "BoxCollider"}]},
              {"name": "Ball", "position": [0, 0, 5], "scale": 4, "layer": "Water", "components": [{"type": "SphereCollider"}]},
              {"name": "Off", "position": [0, 0, 1], "components": [{"type": "BoxCollider", "enabled": false}]},
              {"name": "Behind", "position": [0, 0, -2], "components": [{"type": "BoxCollider"}]}]}
            """);

        Physics.Cast(new Ray(new Vector3(x, 0, 0), Vector3.Forward), out var hit, length, mask);
        // On a miss the hit holds no collider and a distance of 0.
        Assert.Equal(name, hit.Collider?.Name);
        Assert.Equal(distance, hit.Distance, tolerance: 1e-3f);
    }
}
