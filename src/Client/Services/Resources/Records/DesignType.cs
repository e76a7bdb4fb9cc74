namespace Castellan.Client;

/// <summary>What a resource is for. The update fetches the kinds from a threshold upwards before play, so the order matters.</summary>
public enum DesignType : byte
{
    UnKnow = 0,
    Scene = 1,
    Building = 2,
    Effect = 3,
    Puppet = 4,
    Sound = 5,
    Texture = 6,
    Atlas = 7,
    UiView = 8,
    Shader = 9,
    Txt = 10,
    Code = 11,
    Guide = 12,
    Config = 13,
}
