namespace Castellan.Client;

// The UI's atlases, cached by archive and name. An entry dies with its archive, and is then replaced.
public sealed partial class ResourceManager
{
    private readonly Dictionary<(string Package, string Name), Atlas> atlasDic = [];

    /// <summary>An atlas of a loaded archive. A miss loads all of the archive's atlases.</summary>
    public Atlas? GetAtlas(string package, string atlasName)
    {
        if (CachedAtlas(package, atlasName) == null)
            SetAtlas(package, ArchiveOf(package)?.LoadAll<SceneObject>() ?? []);
        return CachedAtlas(package, atlasName);
    }

    /// <summary>Calls back with an atlas of a loaded archive, or with null: at once when it is cached, else once it has loaded.</summary>
    public void GetAtlasAsync(string package, string atlasName, Action<Atlas?> callback)
    {
        if (CachedAtlas(package, atlasName) is { } cached)
        {
            callback(cached);
            return;
        }

        LoadManager.Instance.LoadAssetFromBundle<SceneObject>(package, atlasName, template =>
        {
            CacheAtlas(package, atlasName, template);
            callback(CachedAtlas(package, atlasName));
        });
    }

    /// <summary>Caches the atlases among an archive's templates.</summary>
    public void SetAtlas(string package, SceneObject[] templates)
    {
        foreach (var template in templates)
            CacheAtlas(package, template.Name, template);
    }

    /// <summary>Forgets a cached atlas without unloading it.</summary>
    public void RemoveAtlas(string package, string atlasName) => atlasDic.Remove((package, atlasName));

    public void RemoveAtlasByAtlasName(string atlasName) => RemoveAtlas(GetAtlasPackage(atlasName), atlasName);

    public void ClearAtlas() => atlasDic.Clear();

    private Atlas? CachedAtlas(string package, string atlasName) => atlasDic.GetValueOrDefault((package, atlasName)).OrNull();

    private void CacheAtlas(string package, string atlasName, SceneObject? template)
    {
        if (CachedAtlas(package, atlasName) == null && template.OrNull()?.GetComponent<Atlas>() is { } atlas)
            atlasDic[(package, atlasName)] = atlas;
    }
}
