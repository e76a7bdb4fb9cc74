namespace Castellan.Client;

// The manifests, which say where a view, an atlas or a sprite lies. Each is a text of entries "key,name,name" joined by ";".
public sealed partial class ResourceManager
{
    /// <summary>Each archive's whole entry, its id included.</summary>
    private readonly Dictionary<string, string[]> manifestDic = [];

    private readonly Dictionary<string, string> uiTemplatePackageDic = [];
    private readonly Dictionary<string, string> atlasPackageDic = [];
    private readonly Dictionary<string, string> spritesAtlasDic = [];

    /// <summary>The asset that holds each of the map's sprites.</summary>
    private readonly Dictionary<string, string> spriteEDCDic = [];

    /// <summary>Reads the loaded members of the group "Manifest", and drops their texts.</summary>
    public void InitManifest()
    {
        uiTemplatePackageDic.Clear();
        foreach (var manifest in MembersOf("Manifest"))
        {
            foreach (var entry in (manifest.data as string)?.Split(';') ?? [])
                AddManifestEntry(manifest.id, entry.Split(','));
            manifest.data = null;
        }
    }

    /// <summary>An archive's id followed by the names in it; null when no manifest lists it.</summary>
    public string[]? GetManifest(string id) => manifestDic.GetValueOrDefault(id);

    /// <summary>The archive that holds a view, or "".</summary>
    public string GetUITemplatePackage(string? viewName) => KeyOf(viewName, uiTemplatePackageDic);

    /// <summary>The archive that holds an atlas, or "".</summary>
    public string GetAtlasPackage(string? atlasName) => KeyOf(atlasName, atlasPackageDic);

    /// <summary>The atlas that holds a sprite, or "".</summary>
    public string GetSpritesAtlas(string? spriteName) => KeyOf(spriteName, spritesAtlasDic);

    private static string KeyOf(string? name, Dictionary<string, string> keys) =>
        string.IsNullOrEmpty(name) ? "" : keys.GetValueOrDefault(name, "");

    private void AddManifestEntry(string manifest, string[] entry)
    {
        var key = entry[0];
        if (key.Length == 0)
            return;
        if (manifestDic.ContainsKey(key))
        {
            Log.Error("manifestDic ContainsKey key==== " + key);
            return;
        }

        var (keyByName, keyIsArchive) = manifest switch
        {
            "UIManifest" => (uiTemplatePackageDic, true),
            "AtlasManifest" => (atlasPackageDic, true),
            "SpritesManifest" => (spritesAtlasDic, false),
            "MapNew_EDCManifest" => (spriteEDCDic, false),
            _ => (null, true),
        };
        foreach (var name in entry.AsSpan(1))
            keyByName?[name] = key;
        if (keyIsArchive)
            manifestDic[key] = entry;
    }

    private void ForgetManifests(bool spritesToo)
    {
        manifestDic.Clear();
        uiTemplatePackageDic.Clear();
        if (!spritesToo)
            return;

        atlasPackageDic.Clear();
        spritesAtlasDic.Clear();
        spriteEDCDic.Clear();
    }
}
