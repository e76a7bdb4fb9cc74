namespace Castellan.Client;

/// <summary>
/// The registry of resources by id. It answers for what the loader slots have loaded, and unloads an archive together with the
/// dependencies that nobody else needs. Main thread only, apart from the list parsers.
/// </summary>
public sealed partial class ResourceManager
{
    public static readonly ResourceManager Instance = new();

    /// <summary>The font of the boot scene's labels, which the scripts' labels and the glyph caches start from.</summary>
    public static Font? DefaultFont { get; set; }

    /// <summary>The scripts' template for sprite renderers, kept here between calls.</summary>
    public SceneObject? spriteRendererObj;

    private Dictionary<string, ResourceConfig> resourceDic = [];

    // Start-up polls a list's parser once a frame.
    private ResourceManager() => PacedFrames.AddPace(HoldsEndedParse);

    public Dictionary<string, ResourceConfig> ResourceDic => resourceDic;

    /// <summary>An asset as the client hands it out: a template as its root object, ready to be instantiated.</summary>
    public static EngineObject? AsObject(Asset? asset) => asset is Template template ? template.Root : asset;

    /// <summary>Destroys the assets in a table that a loader slot built, and empties it.</summary>
    public static void UnloadTable(Dictionary<string, EngineObject?> table)
    {
        foreach (var asset in table.Values)
            asset?.DestroyNow();
        table.Clear();
    }

    public static ulong GetSysMemorySize() => (ulong)Device.SystemMemoryMegabytes << 20;

    /// <summary>The registered record of that id, or null.</summary>
    public ResourceConfig? Find(string? id) => id == null ? null : resourceDic.GetValueOrDefault(id);

    /// <summary>Registers a record, replacing any other of its id.</summary>
    public void Add(ResourceConfig resource) => resourceDic[resource.id] = resource;

    /// <summary>Registers a file that is needed before there is a resource list.</summary>
    public ResourceConfig Add(string id, string path, string extension) =>
        resourceDic[id] = new ResourceConfig { id = id, path = path, extension = extension };

    /// <summary>Whether the id is registered.</summary>
    public bool HasResourceConfig(string? id) => Find(id) != null;

    /// <summary>Whether the resource is loaded.</summary>
    public bool HasResource(string? id) => GetResource(id) != null;

    /// <summary>Whether the resource's file is on the device.</summary>
    public bool HasResourecLocation(string? id) => Find(id) is { IsOnDevice: true };

    public object? GetResource(string? id) => Find(id)?.data;

    /// <summary>The loaded payload. One of another type is logged and gives null.</summary>
    public T? GetResource<T>(string? id)
        where T : class
    {
        var data = GetResource(id);
        if (data is not (null or T))
            Log.Error($"GetResource Error!! id:{id}  type:{typeof(T)}  data:{data}");
        return data as T;
    }

    /// <summary>An asset of an archive that was loaded whole.</summary>
    public EngineObject? GetResource(string? package, string name) => Find(package)?.GetObject(name);

    /// <inheritdoc cref="GetResource(string?, string)"/>
    public T? GetResource<T>(string? package, string name)
        where T : EngineObject => GetResource(package, name) as T;

    /// <summary>A new instance of a template of an archive that was loaded whole.</summary>
    public SceneObject? GetResourceGO(string? package, string name) => GetResource<SceneObject>(package, name).OrNull()?.Instantiate();

    /// <summary>Heard by whatever is being loaded: an asset that it cannot do without was refused.</summary>
    public static event Action<LoadRefusal>? AssetRefused;

    /// <summary>
    /// Loads an asset from an archive that is kept open. A refused one is null and logged; unless it is a picture or a sound, which can
    /// be done without, the load that asked for it hears of it through <see cref="AssetRefused"/>.
    /// </summary>
    /// <param name="package">The archive.</param>
    /// <param name="name">The asset.</param>
    /// <param name="canGoWithout">Whether the caller goes on without it, as an effect does, whatever its kind.</param>
    /// <param name="throws">Whether a refusal that is announced is also thrown, for a caller that cannot go on without it.</param>
    /// <exception cref="ContentException">With <paramref name="throws"/>: the asset is refused, and it cannot be done without.</exception>
    public EngineObject? GetABResource(string? package, string name, bool canGoWithout = false, bool throws = false)
    {
        if (ArchiveOf(package) is not { } archive)
            return null;

        var asset = archive.Load(name, typeof(Asset), out var refused);
        if (refused == null)
            return AsObject(asset as Asset);

        if (!canGoWithout && !AssetReference.IsDispensable(refused.File))
        {
            AssetRefused?.Invoke(LoadRefusal.Of(refused, refused.File));
            if (throws)
                throw refused;
        }

        Log.Error(refused.Message);
        return null;
    }

    /// <summary>The record's dependencies that are not loaded. One that is not registered can never be, and is passed over.</summary>
    public List<ResourceConfig> GetNeedDownLoadDependencys(ResourceConfig resource) =>
        [.. DependenciesOf(resource).Where(dependency => dependency.data == null)];

    /// <summary>Whether every registered dependency of the record is loaded.</summary>
    public bool IsDownLoadAllDependencys(ResourceConfig resource) =>
        resource.depends?.Exists(static id => Instance.Find(id) is { data: null }) != true;

    /// <summary>Counts a record that has just been loaded as a holder of its dependencies.</summary>
    public void SetReferenceCount(ResourceConfig resource)
    {
        foreach (var dependency in DependenciesOf(resource))
            dependency.refCount += HoldOf(resource);
    }

    /// <summary>Unloads an archive, and then those of its dependencies that nothing else holds or waits for. It stays registered.</summary>
    /// <param name="id">The archive; any other kind of resource is left alone.</param>
    /// <param name="unloadObjects">Also destroys the assets that were loaded from it.</param>
    public void RemoveResource(string? id, bool unloadObjects)
    {
        // Only a loaded record holds its dependencies, and clearing it first ends the walk at a cycle.
        if (Find(id) is not { extension: ResourceConfig.ArchiveExtension, data: { } data } resource)
            return;

        resource.data = null;
        if (data is Dictionary<string, EngineObject?> table)
            UnloadTable(table);
        else if (resource.resType is ResourceType.AssetBundle or ResourceType.Scene or ResourceType.SpriteAtlas)
            (data as Archive)?.Unload(unloadObjects);

        var awaited = LoadManager.Instance.GetLoadingDependency();
        foreach (var dependency in DependenciesOf(resource))
        {
            dependency.refCount -= HoldOf(resource);
            if (dependency.refCount <= 0 && !awaited.Contains(dependency.id))
                RemoveResource(dependency.id, unloadObjects);
        }
    }

    /// <summary>Unloads a resource and forgets its record.</summary>
    public void Remove(string id)
    {
        RemoveResource(id, unloadObjects: true);
        resourceDic.Remove(id);
    }

    /// <summary>Whether the group exists and the files of all its members are on the device.</summary>
    public bool IsDownload(string group) =>
        LoadManager.Instance.HasGroup(group) && LoadManager.Instance.GetRawMembers(group).All(id => Find(id) is { size: > 0 });

    /// <summary>The bytes of a group's files, present or not.</summary>
    public int GetResSize(string group) => MembersOf(group).Sum(member => Math.Abs(member.size));

    /// <summary>The bytes of a group's files that have arrived so far.</summary>
    public float GetDownloadSize(string group) =>
        MembersOf(group).Sum(member => member.size > 0 ? member.size : LoadManager.Instance.GetProgress(member.id) * -member.size);

    /// <summary>Unloads everything and starts over with an empty registry.</summary>
    /// <param name="clearAll">Also forgets in which archives the atlases and sprites lie.</param>
    public void ClearForRepair(bool clearAll)
    {
        foreach (var resource in resourceDic.Values)
        {
            if (resource.data is Dictionary<string, EngineObject?> table)
            {
                UnloadTable(table);
            }
            else if (resource.data is Archive archive)
            {
                archive.Unload(destroyLoaded: true);
                resource.data = null;
            }
        }

        resourceDic = [];
        ForgetManifests(clearAll);
        ClearAtlas();
    }

    private static int HoldOf(ResourceConfig resource) => resource.resType == ResourceType.SpriteAtlas ? 0 : 1;

    private Archive? ArchiveOf(string? package) => GetResource(package) as Archive;

    private IEnumerable<ResourceConfig> DependenciesOf(ResourceConfig resource) => Registered(resource.depends ?? []);

    private IEnumerable<ResourceConfig> MembersOf(string group) => Registered(LoadManager.Instance.GetRawMembers(group));

    private IEnumerable<ResourceConfig> Registered(IEnumerable<string> ids) => ids.Select(Find).OfType<ResourceConfig>();
}
