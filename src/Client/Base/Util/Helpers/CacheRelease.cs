using EngineLog = Castellan.Engine.Log;

namespace Castellan.Client;

/// <summary>
/// Frees the assets that nothing refers to. The pools and caches that hold on to assets belong to the game, which gives their releasing
/// when it makes this, as it wakes.
/// </summary>
public sealed class CacheRelease
{
    private static CacheRelease? instance;

    private readonly Action releaseCaches;

    public CacheRelease(Action releaseCaches)
    {
        ArgumentNullException.ThrowIfNull(releaseCaches);
        this.releaseCaches = releaseCaches;
    }

    /// <summary>The one that the game has made.</summary>
    /// <exception cref="InvalidOperationException">The game has not filled it in yet.</exception>
    public static CacheRelease Instance
    {
        get => instance ?? throw new InvalidOperationException("CacheRelease.Instance is used before the game has filled it in.");
        set => instance = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Frees what nothing refers to; with <paramref name="clearAll"/>, the pools and caches let go first.</summary>
    public void GC(bool clearAll = false)
    {
        EngineLog.Info($"GC:{clearAll}");
        if (clearAll)
            releaseCaches();

        Archive.UnloadUnusedAssets();
    }
}
