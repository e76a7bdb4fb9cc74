namespace Castellan.Client;

/// <summary>What a loader slot makes of a file. Resource lists carry these numbers.</summary>
public enum ResourceType : byte
{
    /// <summary>Every asset is loaded into a table by name and the archive is closed.</summary>
    Object = 0,

    /// <summary>The archive stays open and assets are loaded from it on demand.</summary>
    AssetBundle = 1,

    /// <summary>An archive of sprites. It holds no reference on its dependencies.</summary>
    SpriteAtlas = 2,

    Shader = 3,
    Sound = 4,
    Scene = 5,
    Config = 6,

    /// <summary>A file that is stored but never read by the loader, such as a film.</summary>
    Raw = 7,

    /// <summary>An archive of UI atlases that are all registered when it opens.</summary>
    CommonAtals = 8,

    /// <summary>A cumulative patch of many resource files.</summary>
    ZIP = 9,
}
