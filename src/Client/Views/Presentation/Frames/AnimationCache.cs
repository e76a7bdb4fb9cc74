namespace Castellan.Client;

/// <summary>The frame lists of one loaded atlas, by action and direction. Each is made on first use and then shared.</summary>
public sealed class AnimationCache(string id)
{
    private readonly Dictionary<ActionType, Dictionary<int, SpriteData?[]>> aniDic = [];

    // The second look-up finds nothing either; it reports what the resource is instead.
    private SpriteAtlas? spriteAtlas = ResourceManager.Instance.GetSpriteAtlas(id) ?? ResourceManager.Instance.GetResource<SpriteAtlas>(id);

    /// <summary>The atlas has been unloaded behind the cache's back.</summary>
    internal bool IsStale => spriteAtlas is { IsDestroyed: true };

    public AnimationData? GetAnimationData(ActionType action, int direction) =>
        spriteAtlas?.animationDic?.GetValueOrDefault(Invariant.Format("{0}_{1}", (int)action, direction));

    /// <summary>The frames in order, with their sprites made. A frame that the atlas lacks is null.</summary>
    public SpriteData?[]? GetSpriteDatas(ActionType action, int direction)
    {
        var byDirection = aniDic.GetOrAdd(action);
        if (byDirection.TryGetValue(direction, out var known))
            return known;
        if (spriteAtlas?.dataDic is not { } sprites || GetAnimationData(action, direction) is not { } animation)
            return null;

        var frames = new SpriteData?[animation.frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            if (sprites.TryGetValue(animation.frames[i], out frames[i]))
                spriteAtlas.SpriteOf(frames[i]!);
        }

        return byDirection[direction] = frames;
    }

    /// <summary>Unloads the atlas and its texture.</summary>
    public void Dispose()
    {
        aniDic.Clear();
        if (spriteAtlas is not { } atlas)
            return;

        (spriteAtlas, atlas.datas, atlas.animations) = (null, null, null);
        atlas.dataDic?.Clear();
        atlas.animationDic?.Clear();
        atlas.texture.OrNull()?.DestroyNow();
        atlas.texture = null;
        atlas.DestroyNow();
    }
}
