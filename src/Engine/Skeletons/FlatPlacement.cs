namespace Castellan.Engine;

/// <summary>A place in the x/y plane of whatever holds it.</summary>
public abstract class FlatPlacement
{
    public Vector2 Position;

    /// <summary>Degrees, anticlockwise.</summary>
    public float Rotation;

    public Vector2 Scale = Vector2.One;

    internal Matrix3x2 ToHolder(in BonePose change) =>
        Matrix3x2.CreateScale(Scale * change.Scale)
        * Matrix3x2.CreateRotation(float.DegreesToRadians(Rotation + change.Rotation))
        * Matrix3x2.CreateTranslation(Position + change.Position);
}
