namespace Castellan.Engine;

/// <summary>How a bone differs from its place at rest.</summary>
internal record struct BonePose(Vector2 Position, float Rotation, Vector2 Scale)
{
    public static BonePose Rest => new(Vector2.Zero, 0, Vector2.One);
}
