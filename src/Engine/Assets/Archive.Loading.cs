namespace Castellan.Engine;

public sealed partial class Archive
{
    private readonly Dictionary<string, Asset> loaded = [];
    private readonly HashSet<string> loading = [];

    /// <summary>
    /// The asset of this name and type, or null; a broken file is also logged. The same object is given until it is destroyed, which
    /// is how one asset is unloaded. A sub-asset serves for its owner, and a template's root or its components for the template.
    /// </summary>
    public T? Load<T>(string name) where T : EngineObject => (T?)Load(name, typeof(T));

    /// <inheritdoc cref="Load{T}"/>
    public EngineObject? Load(string name, Type type) => Reporting(() => LoadOrThrow(name, type));

    /// <summary>As <see cref="Load(string, Type)"/>, but a refused file is given to the caller instead of being logged.</summary>
    public EngineObject? Load(string name, Type type, out ContentException? refused)
    {
        refused = null;
        try
        {
            return LoadOrThrow(name, type);
        }
        catch (ContentException exception)
        {
            refused = exception;
            return null;
        }
    }

    /// <summary>Every asset and sub-asset of this type. Broken files are logged and left out.</summary>
    public T[] LoadAll<T>() where T : EngineObject => LoadFiles<T>(FileNames, decoded: null);

    /// <summary>One asset and its sub-assets, as far as they are of this type.</summary>
    public T[] LoadWithSubAssets<T>(string name) where T : EngineObject => LoadFiles<T>(filesByName[name], decoded: null);

    /// <inheritdoc cref="Load{T}"/>
    public BackgroundOperation<T> LoadAsync<T>(string name) where T : EngineObject =>
        DecodeThen(filesByName[name], decoded => LoadFiles<T>(filesByName[name], decoded).FirstOrDefault());

    /// <inheritdoc cref="LoadAll{T}"/>
    public BackgroundOperation<T[]> LoadAllAsync<T>() where T : EngineObject =>
        DecodeThen(FileNames, decoded => LoadFiles<T>(FileNames, decoded));

    /// <inheritdoc cref="LoadWithSubAssets{T}"/>
    public BackgroundOperation<T[]> LoadWithSubAssetsAsync<T>(string name) where T : EngineObject =>
        DecodeThen(filesByName[name], decoded => LoadFiles<T>(filesByName[name], decoded));

    internal EngineObject? LoadOrThrow(string name, Type type)
    {
        var (owner, part) = name.Split('#', 2) is [var first, var rest] ? (first, rest) : (name, null);
        return filesByName[owner]
            .SelectMany(file => Offerings(LoadFile(file, decoded: null), type))
            .FirstOrDefault(candidate => part is null || candidate.Name == part);
    }

    private static IEnumerable<EngineObject> Offerings(Asset? asset, Type type) => asset switch
    {
        null => [],
        Template template when type == typeof(SceneObject) => [template.Root],
        Template template when type.IsAssignableTo(typeof(Component)) =>
            template.Root.GetComponents<Component>().Where(type.IsInstanceOfType),
        _ => asset.SubAssets.Prepend(asset).Where(type.IsInstanceOfType),
    };

    private static T? Reporting<T>(Func<T?> load) where T : class
    {
        try
        {
            return load();
        }
        catch (ContentException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }

    private T[] LoadFiles<T>(IEnumerable<string> files, Dictionary<string, Func<Asset>>? decoded) =>
        [.. files.SelectMany(file => Offerings(Reporting(() => LoadFile(file, decoded)), typeof(T))).Cast<T>()];

    private Asset? LoadFile(string file, Dictionary<string, Func<Asset>>? decoded)
    {
        if (!IsOpen)
            return null;
        if (loaded.TryGetValue(file, out var asset) && asset.Exists())
            return asset;
        if (!loading.Add(file))
            throw new ContentException($"{Name}/{file}", "", "it refers to itself, directly or through other assets");

        try
        {
            return loaded[file] = (decoded?.GetValueOrDefault(file) ?? TakeDecodedAhead(this, file) ?? Decode(file))();
        }
        finally
        {
            loading.Remove(file);
        }
    }

    /// <summary>Safe on any thread. A failure is kept for the main thread to meet.</summary>
    private Func<Asset> Decode(string file)
    {
        try
        {
            return AssetFormats.Decode(
                ReadFile(file) ?? throw new ContentException($"{Name}/{file}", "", "it is in the index but not in the archive"));
        }
        catch (ContentException exception)
        {
            return () => throw exception;
        }
    }

    private BackgroundOperation<T> DecodeThen<T>(IEnumerable<string> files, Func<Dictionary<string, Func<Asset>>, T?> finish)
        where T : class
    {
        string[] missing = [.. files.Distinct().Where(file => !loaded.GetValueOrDefault(file).Exists())];
        return new BackgroundOperation<T>(() =>
        {
            var decoded = missing.ToDictionary(file => file, Decode);
            return () => finish(decoded);
        });
    }
}
