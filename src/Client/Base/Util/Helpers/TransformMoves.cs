namespace Castellan.Client;

/// <summary>Small changes to where scene objects stand.</summary>
public static class TransformMoves
{
    /// <summary>Puts an object on its parent's origin, unturned and unscaled.</summary>
    public static void Reset(Transform? target) => target.OrNull()?.ResetPose();

    /// <summary>Puts an object on the origin of a new parent, unturned and unscaled.</summary>
    public static void Reset(Transform? target, Transform? parent)
    {
        target.OrNull()?.SetParent(parent);
        Reset(target);
    }

    public static void SetPosition(Transform target, float x, float y, float z) => target.Position = new Vector3(x, y, z);

    public static void SetLocalPosX(Transform target, float x) => target.LocalPosition = target.LocalPosition with { X = x };

    public static void SetLocalPosY(Transform target, float y) => target.LocalPosition = target.LocalPosition with { Y = y };

    public static void SetLocalPosZ(Transform target, float z) => target.LocalPosition = target.LocalPosition with { Z = z };
}
