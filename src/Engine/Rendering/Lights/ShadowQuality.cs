namespace Castellan.Engine;

/// <summary>Whether shadows are cast, and how their edges look.</summary>
public enum ShadowQuality
{
    None,
    Hard,
    Soft,
}
