namespace Castellan.Engine;

/// <summary>The fixed-function settings of a shader pass.</summary>
public readonly record struct DrawState(BlendMode Blend, CullMode Cull, bool DepthTest, bool DepthWrite)
{
    public static DrawState Opaque => new(BlendMode.Off, CullMode.Back, DepthTest: true, DepthWrite: true);

    /// <summary>The state for an object seen in a mirror, whose front faces turn the other way round.</summary>
    public DrawState Mirrored => Cull == CullMode.Off ? this : this with { Cull = Cull == CullMode.Back ? CullMode.Front : CullMode.Back };
}
