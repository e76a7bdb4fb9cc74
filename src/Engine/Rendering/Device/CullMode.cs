namespace Castellan.Engine;

/// <summary>Which faces are left out. Front faces are clockwise.</summary>
public enum CullMode
{
    Back,
    Front,
    Off,
}
