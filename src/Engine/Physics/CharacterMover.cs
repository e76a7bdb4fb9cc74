namespace Castellan.Engine;

/// <summary>Moves a walking figure, which stops short of the colliders in its way.</summary>
public sealed class CharacterMover : Behaviour
{
    /// <summary>How far the figure keeps from what it walks into.</summary>
    [Content]
    public float Radius { get; set; } = 0.5f;

    [Content]
    public float Height { get; set; } = 2;

    private Vector3 Waist => Transform.Position + (Vector3.Up * (Height / 2));

    public void Move(Vector3 displacement)
    {
        var distance = displacement.Length();
        if (Physics.Cast(new Ray(Waist, displacement), out var obstacle, distance + Radius))
            distance = MathF.Max(obstacle.Distance - Radius, 0);
        Transform.Position += displacement.Normalized * distance;
    }

    /// <summary>This frame's share of a level walk, in units a second. The feet follow the ground where there is any.</summary>
    public void Walk(Vector3 velocity)
    {
        Move((velocity with { Y = 0 }) * Time.Delta);
        if (Physics.Cast(new Ray(Waist, -Vector3.Up), out var ground, Height))
            Transform.Position = ground.Point;
    }
}
