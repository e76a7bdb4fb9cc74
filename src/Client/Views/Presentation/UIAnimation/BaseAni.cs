namespace Castellan.Client;

/// <summary>An animation registered with the <see cref="AniPlayManager"/>.</summary>
public abstract class BaseAni
{
    public int code;

    /// <summary>Whether the next step takes the entry out.</summary>
    public bool isRemove;

    /// <summary>The real time at which the play counts as finished; 0 when there is none.</summary>
    public double aniPlayendTime;

    /// <summary>The length of the play in seconds.</summary>
    public float delayTime;

    public AniPlayManager.AniCallback? callback;

    /// <summary>Whether what it animates has gone, so that a play can only end at once.</summary>
    internal virtual bool IsOrphaned => false;

    public virtual void Play(int code, bool forward, AniPlayManager.AniCallback? callback, object? param) => this.callback = callback;

    /// <summary>Called in every step from the end of a play on. The callback runs only once.</summary>
    public virtual void PlayEnd() => Callbacks.Take(ref callback)?.Invoke(delayTime);

    public virtual void Clear()
    {
        aniPlayendTime = 0;
        delayTime = 0;
        callback = null;
    }
}
