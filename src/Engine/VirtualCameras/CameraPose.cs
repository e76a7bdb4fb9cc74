namespace Castellan.Engine;

/// <summary>Where a camera stands, where it looks and how wide.</summary>
internal readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Blend(in CameraPose from, in CameraPose to, float share)
    {
        // Turning by the shortest way tilts the horizon on the road; blending the right-hand side separately keeps it level.
        var forward = Quaternion.Slerp(from.Rotation, to.Rotation, share) * Vector3.Forward;
        var right = Vector3.Lerp(from.Rotation * Vector3.Right, to.Rotation * Vector3.Right, share);
        var up = right.LengthSquared() > Maths.Tiny ? Vector3.Cross(forward, right) : Vector3.Up;
        return new CameraPose(
            Vector3.Lerp(from.Position, to.Position, share),
            Quaternion.LookRotation(forward, up),
            Maths.Lerp(from.FieldOfView, to.FieldOfView, share));
    }
}
