namespace Castellan.Client;

// Loading, and what loaded archives hold.
public static partial class LuaUtils
{
    /// <summary>The first package version whose archives hold sprites as assets, and not in tables.</summary>
    private const int FirstVersionWithSpriteAssets = 11000;

    private static ResourceManager Resources => ResourceManager.Instance;

    private static bool HasSpriteAssets => BuildFlags.packageVersion >= FirstVersionWithSpriteAssets;

    /// <summary>Queues a resource; false when it is unknown. The callback comes when nothing is left to load.</summary>
    public static bool Load(string id, LoadManager.LoadCallBack? callBack) => LoadManager.Instance.Load(id, callBack, "");

    public static void RemoveResourceInLoading(string id) => LoadManager.Instance.RemoveWaitLoadRes(id);

    public static void RemoveResource(string id, bool unLoad) => Resources.RemoveResource(id, unLoad);

    public static void UnloadUnusedAssets() => Archive.UnloadUnusedAssets();

    public static bool HasResource(string id) => Resources.HasResource(id);

    public static bool HasResourceConfig(string id) => Resources.HasResourceConfig(id);

    /// <summary>Whether the resource's file is on the device.</summary>
    public static bool HasResourecLocation(string id) => Resources.HasResourecLocation(id);

    public static void EnableAutoDownLoad(bool enable) => LoadManager.Instance.EnableAutoLoad(enable);

    public static void AddAutoDownLoadByLevel(int level) => LoadManager.Instance.StartAutoByExtraP1(level);

    /// <summary>The ids of a group's resources; null for an unknown group.</summary>
    public static string[]? GetGroup(string name) => LoadManager.Instance.HasGroup(name) ? LoadManager.Instance.GetGroup(name) : null;

    public static EngineObject? GetResource(string package, string id) => Resources.GetResource(package, id);

    /// <summary>A new instance of a template.</summary>
    public static SceneObject? GetResourceGO(string package, string id) => Resources.GetResourceGO(package, id);

    /// <summary>An asset of an archive that is kept open. One that is refused is nil if it is a picture or a sound, and else an error.</summary>
    public static EngineObject? GetABResource(string package, string id) => Resources.GetABResource(package, id, throws: true);

    public static Sprite? GetSprite(string package, string name) =>
        HasSpriteAssets ? Resources.GetSpriteEDC(package, name) : Resources.GetSprite(package, name);

    /// <summary>The sprite of that name, or for an empty name every sprite of the archive.</summary>
    public static Sprite[]? GetSpritesEDC(string package, string? sprName) => Resources.GetSpritesEDC(package, sprName);

    public static Atlas? GetAtlas(string package, string id) => Resources.GetAtlas(package, id);

    public static Material? GetMaterial(string package, string name) => Resources.GetMaterial(package, name);

    /// <summary>Makes the texture named like its archive a material's main one, once it has been read from there.</summary>
    public static void GetTexture(Material? mat, string package) =>
        LoadManager.Instance.LoadAssetFromBundle<Texture>(package, package, texture => mat.OrNull()?.MainTexture = texture);

    public static Texture? GetTexture(string package, string name) => Resources.GetTexture(package, name);

    /// <summary>A built-in resource.</summary>
    public static EngineObject? ResourcesLoad(string path) => ResourceManager.AsObject(BuiltIn.Load<Asset>(path));

    /// <summary>The trigger assets that an archive's manifest lists after the archive's own key.</summary>
    public static EventEngineTriggerData?[] LoadEventTrigger(string packageName) =>
    [
        .. (Resources.GetManifest(packageName) ?? []).Skip(1)
            .Select(name => Resources.GetResource<EventEngineTriggerData>(packageName, name)),
    ];

    /// <inheritdoc cref="TextureLoadManager.SetUITexture"/>
    public static void SetUITexture(string package, string id, TextureWidget widget, bool isSetDefult) =>
        TextureLoadManager.Instance.SetUITexture(package, id, widget, isSetDefult);

    /// <summary>A new texture of a region of another, rescaled. The region starts at its lower left pixel.</summary>
    public static Texture cutTexture(Texture tex, int x, int y, int width, int height, int targetWidth, int targetHeight)
    {
        var cut = new Texture(targetWidth, targetHeight);
        for (var column = 0; column < targetWidth; column++)
        {
            for (var row = 0; row < targetHeight; row++)
                cut.SetPixel(column, row, Sample(tex, x + ((float)column * width / targetWidth), y + ((float)row * height / targetHeight)));
        }

        cut.Apply();
        return cut;
    }

    private static Colour Sample(Texture texture, float x, float y)
    {
        var (left, bottom) = (Maths.FloorToInt(x), Maths.FloorToInt(y));
        return Colour.Lerp(Across(bottom), Across(bottom + 1), y - bottom);

        Colour Across(int row) => Colour.Lerp(texture.GetPixel(left, row), texture.GetPixel(left + 1, row), x - left);
    }
}
