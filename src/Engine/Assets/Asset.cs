namespace Castellan.Engine;

/// <summary>Data that objects share: loaded from an archive, or made at run time.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>The assets that come with this one and go with it, such as a picture's sprites.</summary>
    public virtual IEnumerable<Asset> SubAssets => [];

    /// <summary>Its content members have been read from a file. Throw to refuse them.</summary>
    protected internal virtual void OnLoaded()
    {
    }

    /// <summary>The place to free what the collector cannot.</summary>
    protected virtual void OnDestroy()
    {
    }

    private protected sealed override void Release()
    {
        foreach (var part in SubAssets.ToList())
            part.DestroyNow();
        FrameLoop.Guard(OnDestroy);
    }
}
