namespace Castellan.Engine;

/// <summary>A named movement of some of a <see cref="Skeleton"/>'s bones.</summary>
public sealed class SkeletalAnimation
{
    public string Name = "";
    public BoneMotion[] Motions = [];

    private float? length;

    /// <summary>The time of the last key, in seconds.</summary>
    public float Length => length ??= Motions.Select(motion => motion.Length).DefaultIfEmpty().Max();
}
