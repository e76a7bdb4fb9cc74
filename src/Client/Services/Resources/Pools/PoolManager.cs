namespace Castellan.Client;

/// <summary>Parks scene objects that have left the screen under a hidden root, and hands them out again by name.</summary>
public sealed partial class PoolManager
{
    private const int MaxPerNameUnderLru = 5;

    public static readonly PoolManager Instance = new();

    /// <summary>Bounds the number of parked objects by destroying the oldest. Set it before anything is parked.</summary>
    public bool USE_LRU;

    private readonly Dictionary<string, Stack<SceneObject>> poolDic = [];

    /// <summary>Templates by name; null for one that was asked for and not found.</summary>
    private readonly Dictionary<string, SceneObject?> poolTemplateDic = [];

    private readonly Transform poolRoot;
    private PoolLru poolLru = new(maxCount: 200, freeToCount: 150);

    private PoolManager()
    {
        var root = new SceneObject("Pool Root");
        root.KeepAcrossScenes();
        root.SetActive(false);
        poolRoot = root.Transform;
    }

    /// <summary>Inactive, and survives scene changes.</summary>
    public Transform PoolRoot => poolRoot;

    /// <summary>Objects parked less objects taken by name.</summary>
    public int tmpcount { get; private set; }

    public void AddToPool(string name, SceneObject obj)
    {
        obj.Transform.SetParent(poolRoot, keepWorldPose: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        var parked = poolDic.GetOrAdd(name);
        if (USE_LRU && parked.Count >= MaxPerNameUnderLru)
        {
            obj.Destroy();
            return;
        }

        parked.Push(obj);
        tmpcount++;
        if (USE_LRU && poolLru.Add(name))
            Trim();
    }

    /// <summary>Parks an object under its own name.</summary>
    public void PoolGo(SceneObject obj) => AddToPool(obj.Name, obj);

    /// <summary>A parked object of that name or else a new one from the built-in template; null when there is neither.</summary>
    public SceneObject? GetAtPool(string name, Transform? parent) =>
        Place(Take(name) ?? Make(BuiltIn.Load<SceneObject>(name), name, parent), parent);

    /// <summary>A parked object of that name or else a new one from the archive's template; null when there is neither.</summary>
    public SceneObject? GetAtPool(string package, string name, Transform? parent) =>
        Place(Take(name) ?? Make(FindTemplate(package, name), name, parent), parent);

    /// <summary>A new, active instance of a template, never a parked one.</summary>
    public SceneObject GetTemplate(SceneObject template, Transform? parent)
    {
        var instance = template.Instantiate(parent);
        if (parent != null)
            instance.Transform.ResetPose();
        instance.SetActive(true);
        return instance;
    }

    /// <summary>A parked copy of a template, or else a new one. Its position and rotation are left as they are.</summary>
    public SceneObject? GetGo(SceneObject? template, Transform? parent = null)
    {
        if (!template.Exists())
            return null;

        var instance = Pop(template.Name + SceneObject.CloneSuffix);
        if (instance == null)
        {
            instance = template.Instantiate();
            instance.SetActive(true);
        }

        // Also without a parent: left under the pool's root, it would stay hidden.
        instance.Transform.SetParent(parent);
        if (parent != null)
            instance.Transform.LocalScale = Vector3.One;
        return instance;
    }

    /// <summary>Destroys the objects parked under a name, and forgets its template.</summary>
    public void Clear(string name)
    {
        poolTemplateDic.Remove(name);
        while (Pop(name) is { } parked)
            parked.DestroyNow();
        poolDic.Remove(name);
    }

    /// <summary>Destroys every parked object and forgets every template. The pool is kept smaller from then on.</summary>
    public void Clear()
    {
        foreach (var name in poolDic.Keys.ToArray())
            Clear(name);
        poolTemplateDic.Clear();
        if (USE_LRU)
            poolLru = new PoolLru(maxCount: 20, freeToCount: 10);
    }

    /// <summary>A hook for a code patch.</summary>
    public void CheckPool()
    {
    }

    private static SceneObject? Make(SceneObject? template, string name, Transform? parent)
    {
        var instance = template?.Instantiate(parent);
        instance?.Name = name;
        return instance;
    }

    private static SceneObject? Place(SceneObject? obj, Transform? parent)
    {
        obj?.Transform.ResetPose();
        obj?.Transform.SetParent(parent, keepWorldPose: false);
        obj?.SetActive(true);
        return obj;
    }

    private void Trim()
    {
        foreach (var name in poolLru.RemoveOutOfMax())
            Pop(name)?.Destroy();
    }

    /// <summary>The newest parked object of a name, passing over any that were destroyed while parked.</summary>
    private SceneObject? Pop(string name)
    {
        while (poolDic.TryGetValue(name, out var parked) && parked.TryPop(out var obj))
        {
            if (obj.Exists())
                return obj;
        }

        return null;
    }

    private SceneObject? Take(string name)
    {
        if (Pop(name) is not { } obj)
            return null;

        tmpcount--;
        if (USE_LRU)
            poolLru.Remove(name);
        return obj;
    }

    private SceneObject? FindTemplate(string package, string name)
    {
        var registry = ResourceManager.Instance;
        if ((poolTemplateDic.GetValueOrDefault(name).OrNull() ?? registry.GetResource<SceneObject>(package, name).OrNull()) is { } template)
            return template;
        if (registry.GetResource(package) is Archive archive)
            return poolTemplateDic[name] = archive.Load<SceneObject>(name);

        Log.Info($" GetAtPool package:{package} template:{name}");
        return null;
    }
}
