namespace Castellan.Engine;

/// <summary>How the real camera passes from one virtual camera to the next.</summary>
public enum BlendStyle
{
    Cut,
    EaseInOut,
    EaseIn,
    EaseOut,
    Linear,
}
