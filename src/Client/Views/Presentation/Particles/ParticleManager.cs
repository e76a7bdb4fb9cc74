namespace Castellan.Client;

/// <summary>Hands out effects by name, ends them when their time is up or their fade is over, and pools them.</summary>
public sealed class ParticleManager : IMessage
{
    private const string QueuedPoolSuffix = "_with_queue";
    private const int FadeFramesPerSecond = 30;

    public static readonly ParticleManager Instance = new();

    /// <summary>How many idle effects of one name the scripts keep pooled.</summary>
    public static int ParticlePoolMaxCount = 10;

    /// <summary>The idle effects, by pool name.</summary>
    private readonly Dictionary<string, Stack<ParticleEntity>> poolDic = [];

    /// <summary>The effects that were asked for with an end.</summary>
    private readonly List<ParticleEntity> particleList = [];

    /// <summary>The effects that are fading out.</summary>
    private readonly List<ParticleEntity> RemoveWaitTimeList = [];

    private readonly List<ParticleEntity> loadList = [];
    private readonly Transform poolTransform = new SceneObject("Particle", PoolManager.Instance.PoolRoot).Transform;

    private ParticleManager() => Message.Instance.Add(MsgCMD.LoadComplete, this);

    /// <summary>The hidden object under which idle effects wait.</summary>
    public Transform PoolTransform => poolTransform;

    /// <inheritdoc cref="Create"/>
    public ParticleEntity Add(string package, string id, float time, Transform? parent, bool isDestroy, bool isUI,
        ParticleEntity.OnPlayEnd? endCall = null, int renderQueue = 0) =>
        Create(package, id, time, parent, isDestroy, isUI, endCall, renderQueue);

    /// <summary>Plays an effect. One whose archive is not loaded is handed out without an object, and appears when that arrives.</summary>
    /// <param name="time">Seconds until it ends, <see cref="ParticleEntity.OwnLength"/> or <see cref="ParticleEntity.Endless"/>.</param>
    public ParticleEntity Create(string package, string id, float time, Transform? parent, bool isDestroy, bool isUI,
        ParticleEntity.OnPlayEnd? endCall = null, int renderQueue = 0)
    {
        var entity = TakeIdle(PoolName(id, renderQueue)) ?? Make(package, id, isUI);
        (entity.onPlayEnd, entity.isUI, entity.HasEnded) = (endCall, isUI, false);
        if (time != ParticleEntity.Endless)
            particleList.Add(entity);

        entity.SetData(time, parent, isDestroy, renderQueue);
        return entity;
    }

    /// <summary>Ends an effect now. One that has ended already is left alone.</summary>
    public void Remove(ParticleEntity entity)
    {
        if (!Release(entity))
            return;

        if (entity.isDestroy || !entity.obj.Exists())
        {
            entity.Disopse();
            return;
        }

        var pool = PoolName(entity.id, entity.renderQueueIndex);
        entity.Clear();
        poolDic.GetOrAdd(pool).Push(entity);
    }

    /// <summary>Fades an effect out and then ends it, counting 30 frames for each second. False when it is fading or has ended.</summary>
    public bool RemoveWaitTime(ParticleEntity entity, float time)
    {
        if (entity.HasEnded || RemoveWaitTimeList.Contains(entity))
            return false;

        // An object that arrived after this would have no fade steps, and stay for ever.
        loadList.Remove(entity);
        RemoveWaitTimeList.Add(entity);
        entity.DeadWatiTime = time * FadeFramesPerSecond;
        entity.SetReduceList();
        return true;
    }

    public void Update()
    {
        RemoveWhere(particleList, static entity => entity.time > 0 && entity.time < Time.Now);
        RemoveWhere(RemoveWaitTimeList, static entity => entity.DeadTimeToRemove() == 0);
    }

    /// <summary>Destroys the timed effects and the idle ones. Endless ones belong to whoever asked for them.</summary>
    public void Clear()
    {
        RemoveWaitTimeList.Clear();
        foreach (var entity in particleList.ToArray())
        {
            if (Release(entity))
                entity.Disopse();
        }

        foreach (var entity in poolDic.Values.SelectMany(idle => idle))
            entity.Disopse();
        poolDic.Clear();
    }

    public void RecvMsg(int cmd, object?[]? data) => LoadComplete(data.Text(0));

    private static string PoolName(string id, int renderQueue) => renderQueue > 0 ? id + QueuedPoolSuffix : id;

    private ParticleEntity? TakeIdle(string pool)
    {
        while (poolDic.TryGetValue(pool, out var idle) && idle.TryPop(out var entity))
        {
            if (entity.obj.Exists())
                return entity;
        }

        return null;
    }

    private ParticleEntity Make(string package, string id, bool isUI)
    {
        var entity = new ParticleEntity(package, id, isUI);
        if (ResourceManager.Instance.HasResource(package))
        {
            entity.Create();
            return entity;
        }

        entity.Awaited = ResourceManager.Instance.HasResourceConfig(id) ? id : package;
        loadList.Add(entity);
        LoadManager.Instance.Load(entity.Awaited);
        return entity;
    }

    private void LoadComplete(string? resource)
    {
        foreach (var entity in loadList.FindAll(waiting => waiting.Awaited == resource))
        {
            if (!loadList.Remove(entity))
                continue;

            // Had it been there already, it would have gone with its parent.
            if (entity.parent is { IsDestroyed: true })
            {
                Remove(entity);
                continue;
            }

            entity.Create();
            entity.SetData();
        }
    }

    /// <summary>Takes an effect off every list. False when that had been done before.</summary>
    private bool Release(ParticleEntity entity)
    {
        if (entity.HasEnded)
            return false;

        particleList.Remove(entity);
        loadList.Remove(entity);
        RemoveWaitTimeList.Remove(entity);
        return entity.HasEnded = true;
    }

    private void RemoveWhere(List<ParticleEntity> entities, Predicate<ParticleEntity> isOver)
    {
        for (var i = 0; i < entities.Count;)
        {
            if (isOver(entities[i]))
                Remove(entities[i]);
            else
                i++;
        }
    }
}
