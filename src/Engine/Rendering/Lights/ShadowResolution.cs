namespace Castellan.Engine;

/// <summary>How many texels the sun's shadow map has across: 512, 1024, 2048 or 4096.</summary>
public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}
