namespace Castellan.Client;

/// <summary>
/// Pools and steps the frame animations, and fetches their atlases. Take one with <see cref="Create"/>, place it, play it, and hand
/// it to <see cref="Add"/>.
/// </summary>
public sealed class AnimationManager : IMessage
{
    /// <summary>The name of each animation's object, of its sorting layer, and of the object that they are parked under.</summary>
    private const string Animation = "Animation";

    private readonly Dictionary<string, AnimationCache> aniCacheDic = [];
    private readonly List<SimpleAnimation> aniList = [];
    private readonly Stack<SimpleAnimation> pools = [];
    private readonly List<SimpleAnimation> loadList = [];
    private readonly Transform animationPool = new SceneObject(Animation, PoolManager.Instance.PoolRoot).Transform;
    private readonly Material? defaultMat = BuiltIn.Load<Material>("Materials/Mat_DefaultSprite");
    private readonly Material? customMat = BuiltIn.Load<Material>("Materials/Mat_CustomSprite");

    private AnimationManager()
    {
        animationPool.SceneObject.SetActive(false);
        Message.Instance.Add(MsgCMD.LoadComplete, this);
    }

    public static AnimationManager Instance { get; } = new();

    /// <param name="isDefault">False gives the material that takes on the ambient light.</param>
    public SimpleAnimation Create(bool isDefault = true)
    {
        var animation = pools.TryPop(out var pooled) ? pooled : NewAnimation();
        animation.SetMaterial(isDefault ? defaultMat : customMat);
        return animation;
    }

    /// <summary>Steps an animation from now on, and loads its atlas if need be.</summary>
    public void Add(SimpleAnimation animation)
    {
        if (!aniList.Contains(animation))
            aniList.Add(animation);
        if (ResourceManager.Instance.HasResource(animation.ID))
            return;

        if (!loadList.Contains(animation))
            loadList.Add(animation);
        LoadManager.Instance.Load(animation.ID);
    }

    /// <summary>Retires an animation. The next step pools it.</summary>
    public void Remove(SimpleAnimation animation)
    {
        animation.state = false;
        animation.Layer = Layers.Default;
        animation.ATransform.OrNull()?.SetParent(animationPool);
        loadList.Remove(animation);
    }

    /// <summary>Null while the atlas is not loaded.</summary>
    public AnimationCache? GetAnimationCache(string id)
    {
        if (!ResourceManager.Instance.HasResource(id))
            return null;
        if (!aniCacheDic.TryGetValue(id, out var cache) || cache.IsStale)
            aniCacheDic[id] = cache = new AnimationCache(id);
        return cache;
    }

    /// <summary>Unloads an atlas.</summary>
    public void RemoveAnimation(string id)
    {
        if (aniCacheDic.Remove(id, out var cache))
            cache.Dispose();
        ResourceManager.Instance.RemoveResource(id, unloadObjects: true);
    }

    /// <summary>Destroys every animation, running or pooled. The atlases stay.</summary>
    public void Clear()
    {
        loadList.Clear();
        foreach (var animation in aniList.Concat(pools))
            animation.Dispose();
        aniList.Clear();
        pools.Clear();
    }

    /// <summary>The callbacks may add and remove animations.</summary>
    public void Update()
    {
        var delta = Time.Delta;
        for (var i = 0; i < aniList.Count; i++)
        {
            var animation = aniList[i];
            if (animation.state && animation.HasObject)
            {
                animation.Update(delta);
                continue;
            }

            aniList.RemoveAt(i--);
            Recycle(animation);
        }
    }

    public void RecvMsg(int cmd, object?[]? data)
    {
        if (cmd == MsgCMD.LoadComplete && data is [string resId, ..])
            LoadComplete(resId);
    }

    private static SimpleAnimation NewAnimation()
    {
        var renderer = new SceneObject(Animation).AddComponent<SpriteRenderer>();
        renderer.SortingLayer = Animation;
        return new SimpleAnimation(null, null) { ATransform = renderer.Transform };
    }

    private void LoadComplete(string resId)
    {
        for (var i = 0; i < loadList.Count; i++)
        {
            var animation = loadList[i];
            if (animation.ID != resId)
                continue;

            loadList.RemoveAt(i--);
            animation.LoadComplete();
        }
    }

    private void Recycle(SimpleAnimation animation)
    {
        // One that was retired through its flag alone is still in its scene, and would be destroyed with it while in the pool.
        Remove(animation);
        animation.Clear();
        if (animation.HasObject)
            pools.Push(animation);
    }
}
