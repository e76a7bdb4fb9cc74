namespace Castellan.Engine;

/// <summary>Loads and unloads scenes. A scene is found by its name in any open archive, the built-in one too.</summary>
public static class Scenes
{
    private static readonly List<Scene> LoadedScenes = [new Scene("")];

    /// <summary>The loaded scenes, oldest first. Before any load there is one without a name.</summary>
    public static IReadOnlyList<Scene> Loaded => LoadedScenes;

    /// <summary>Where new root objects go: the oldest loaded scene.</summary>
    public static Scene Active => LoadedScenes[0];

    /// <summary>The objects that outlive scene loads.</summary>
    public static Scene Persistent { get; } = new("Persistent");

    public static Scene? Find(string name) => LoadedScenes.Find(scene => scene.Name == name);

    /// <summary>Loads before returning. An unknown or broken scene is logged, gives null and leaves the loaded ones alone.</summary>
    public static Scene? Load(string name, SceneLoadMode mode = SceneLoadMode.Replace)
    {
        try
        {
            return PlanLoad(name, mode, onWorker: false)()();
        }
        catch (ContentException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }

    /// <summary>
    /// Loads in a later frame. An unknown or broken scene is logged, ends with an error and leaves the loaded ones alone. What the
    /// scene names is decoded on the worker too, so that the frame that enters the scene only builds it.
    /// </summary>
    public static BackgroundOperation<Scene> LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Replace) =>
        new(PlanLoad(name, mode, onWorker: true));

    /// <summary>Destroys a scene's objects at once; tells whether it was loaded.</summary>
    public static bool Unload(string name)
    {
        if (Find(name) is not { } scene)
            return false;

        scene.DestroyRoots();
        LoadedScenes.Remove(scene);
        if (LoadedScenes.Count == 0)
            LoadedScenes.Add(new Scene(""));
        return true;
    }

    /// <summary>Gives the part for any thread, which gives the part for the main thread.</summary>
    private static Func<Func<Scene?>> PlanLoad(string name, SceneLoadMode mode, bool onWorker)
    {
        var place = Locate(name);
        var decodeAhead = onWorker ? Archive.PlanDecodingAhead() : null;
        return () =>
        {
            var source = place?.Archive.ReadFile(place.Value.File)
                ?? throw new ContentException(name, "", "no open archive has such a scene");
            var finish = AssetFormats.Decode(source);
            var named = decodeAhead?.Invoke(source) ?? [];
            return () => Enter((SceneFile)finish(), mode, named);
        };
    }

    private static (Archive Archive, string File)? Locate(string name)
    {
        var wanted = name + SceneFile.Suffix;
        foreach (var archive in Archive.All.Reverse().Append(BuiltIn.Archive).OfType<Archive>())
        {
            var file = archive.FileNames.FirstOrDefault(file => Path.GetFileName(file).Equals(wanted, StringComparison.OrdinalIgnoreCase));
            if (file is not null)
                return (archive, file);
        }

        return null;
    }

    private static Scene Enter(SceneFile file, SceneLoadMode mode, Dictionary<(Archive Archive, string File), Func<Asset>> named)
    {
        var roots = Archive.BuildWith(named, file.BuildDormant);
        var scene = new Scene(file.Name);
        if (mode == SceneLoadMode.Replace)
        {
            foreach (var old in LoadedScenes.ToArray())
                old.DestroyRoots();

            // What the later scenes' hooks have made went into the first one, and would run on with no scene to end it.
            Active.DestroyRoots();
            LoadedScenes.Clear();
            Lighting.Lightmaps = [];
        }

        LoadedScenes.Add(scene);
        foreach (var root in roots)
            root.Transform.Attach(null, scene);

        SceneObject.RefreshActivity(roots);
        return scene;
    }
}
