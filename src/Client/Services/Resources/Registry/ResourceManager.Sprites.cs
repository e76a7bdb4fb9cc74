namespace Castellan.Client;

// Sprites, materials and textures for the scene.
public sealed partial class ResourceManager
{
    /// <summary>Makes a sprite atlas a record's payload.</summary>
    /// <exception cref="ArgumentException">Two of its sprites or animations have one name.</exception>
    public static void AddSprite(ResourceConfig resource, SpriteAtlas? atlas)
    {
        if (atlas == null)
            return;
        atlas.IndexByName();
        resource.data = atlas;
    }

    /// <summary>The sprite atlas of a loaded resource, whether that is its payload or still lies in its open archive.</summary>
    public SpriteAtlas? GetSpriteAtlas(string package)
    {
        var atlas = GetResource(package) as SpriteAtlas ?? ArchiveOf(package)?.Load<SpriteAtlas>(package + SpriteAtlas.NameSuffix);
        if (atlas is { dataDic: null })
            atlas.IndexByName();
        return atlas;
    }

    /// <summary>A sprite of a sprite atlas, pivoting on the centre of its untrimmed picture.</summary>
    public Sprite? GetSprite(string package, string name) =>
        FindSprite(package, name) is var (atlas, data) ? atlas.SpriteOf(data) : null;

    /// <summary>A sprite of a sprite atlas with a pivot and trims of its own. Only the first call for a name decides them.</summary>
    public Sprite? GetSprite(
        string package, string name, float pivotX, float pivotY,
        int leftRemove = 0, int rightRemove = 0, int topRemove = 0, int bottomRemove = 0)
    {
        if (FindSprite(package, name) is not var (atlas, data))
            return null;

        var rect = new Rect(data.x + leftRemove, data.y + topRemove, data.w - leftRemove - rightRemove, data.h - topRemove - bottomRemove);
        return atlas.SpriteOf(data, rect, new Vector2(pivotX, pivotY));
    }

    /// <summary>Drops a sprite atlas's sprites and texture, and the atlas as its record's payload.</summary>
    public void RemoveSprite(string package)
    {
        if (Find(package) is not { data: SpriteAtlas atlas } resource)
            return;

        atlas.dataDic?.Clear();
        (atlas.datas, atlas.texture, atlas.dataDic) = (null, null, null);
        resource.data = null;
    }

    /// <summary>A sprite of an open archive, be it an image of its own or part of a sheet.</summary>
    public Sprite? GetSpriteEDC(string package, string name)
    {
        if (ArchiveOf(package) is not { } archive)
            return null;
        if (spriteEDCDic.TryGetValue(name, out var sheet))
            return Named(name, archive.LoadWithSubAssets<Sprite>(sheet));
        return archive.Contains(name) ? archive.Load<Sprite>(name) : Named(name, archive.LoadAll<Sprite>());
    }

    /// <summary>The sprite of that name in an open archive or, without a name, all of its sprites.</summary>
    public Sprite[]? GetSpritesEDC(string package, string? name)
    {
        var all = ArchiveOf(package)?.LoadAll<Sprite>();
        if (all == null || string.IsNullOrEmpty(name))
            return all;
        return Named(name, all) is { } sprite ? [sprite] : null;
    }

    public Material? GetMaterial(string package, string name)
    {
        if (Find(package) is { data: null })
            Log.Error($"Null Material {package}  {name}  ");
        return ArchiveOf(package)?.Load<Material>(name);
    }

    public Texture? GetTexture(string package, string name)
    {
        if (Find(package) is { data: not Archive })
            Log.Error($"GetTexture:{package} {name}");
        return ArchiveOf(package)?.Load<Texture>(name);
    }

    private static Sprite? Named(string name, Sprite[] sprites) => Array.Find(sprites, sprite => sprite.Name == name);

    private (SpriteAtlas Atlas, SpriteData Data)? FindSprite(string package, string name) =>
        GetResource(package) is SpriteAtlas atlas && atlas.dataDic?.GetValueOrDefault(name) is { } data ? (atlas, data) : null;
}
