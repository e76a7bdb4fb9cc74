namespace Castellan.Engine;

/// <summary>What becomes of the loaded scenes when another is loaded.</summary>
public enum SceneLoadMode
{
    Replace,
    Additive,
}
