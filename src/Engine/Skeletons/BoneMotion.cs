namespace Castellan.Engine;

/// <summary>The course of one aspect of one bone through an animation.</summary>
public sealed class BoneMotion : KeyedValue
{
    public string Bone = "";
    public BoneAspect Aspect;

    internal int BoneIndex { get; set; }

    internal void Apply(float time, ref BonePose pose)
    {
        var value = Evaluate(time).AsVector2();
        pose = Aspect switch
        {
            BoneAspect.Position => pose with { Position = value },
            BoneAspect.Scale => pose with { Scale = value },
            _ => pose with { Rotation = value.X },
        };
    }
}
