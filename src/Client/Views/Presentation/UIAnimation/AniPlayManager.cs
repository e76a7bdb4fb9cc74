namespace Castellan.Client;

/// <summary>Plays the show and hide animations of screens, clips or tweens alike, and calls back in real time when they are over.</summary>
public sealed class AniPlayManager : IScreenAnimations
{
    private readonly Dictionary<int, BaseAni> aniDict = [];

    /// <summary>The entries whose end is watched.</summary>
    private readonly List<BaseAni> aniPlayList = [];

    /// <summary>The last code handed out.</summary>
    private int code;

    /// <param name="delayTime">How long the animation took, in seconds.</param>
    public delegate void AniCallback(float delayTime);

    public static AniPlayManager Instance { get; } = new();

    /// <summary>Registers an object's clip player or, when it has none, its tweens.</summary>
    /// <returns>The code by which it is played.</returns>
    public int AddAni(Transform aniTf)
    {
        BaseAni entry = aniTf.GetComponent<ClipPlayer>() is { } player
            ? new AnimationAni(player)
            : new TweenAni(aniTf.GetComponents<Tween>());
        entry.code = ++code;
        aniDict.Add(code, entry);
        return code;
    }

    /// <param name="code">What <see cref="AddAni"/> returned.</param>
    /// <param name="forward">True to show, false to hide.</param>
    /// <param name="callback">Called once at the end, unless another play replaces it.</param>
    /// <param name="param">For clips, the name of the one to play; for tweens, true to start from the beginning.</param>
    public void Play(int code, bool forward, AniCallback? callback, object? param)
    {
        if (!aniDict.TryGetValue(code, out var entry))
            return;

        // One whose object has gone is watched all the same, so that its callback comes and the entry goes.
        entry.Play(code, forward, callback, param);
        if (entry.aniPlayendTime <= Time.Real && !entry.IsOrphaned)
            return;

        entry.isRemove = false;
        if (!aniPlayList.Contains(entry))
            aniPlayList.Add(entry);
    }

    void IScreenAnimations.Play(int code, bool forward, Action<float>? callback, object? param) =>
        Play(code, forward, callback is null ? null : callback.Invoke, param);

    public void RemoveAni(int code)
    {
        aniDict.Remove(code);
        FindWatched(code)?.isRemove = true;
    }

    /// <summary>Lets the animation play on without its callback.</summary>
    public void RemoveCallback(int code) => FindWatched(code)?.callback = null;

    public void Clear()
    {
        aniDict.Clear();
        foreach (var entry in aniPlayList)
            entry.isRemove = true;
    }

    /// <summary>The per-frame step. An entry that a callback adds is first looked at in the next frame.</summary>
    public void Update()
    {
        for (int i = 0, count = aniPlayList.Count; i < count; i++)
        {
            var entry = aniPlayList[i];
            if (entry.isRemove)
            {
                entry.Clear();
                aniDict.Remove(entry.code);
                aniPlayList.RemoveAt(i--);
                count--;
            }
            else if (entry.aniPlayendTime <= Time.Real)
            {
                entry.PlayEnd();
            }
        }
    }

    private BaseAni? FindWatched(int code) => aniPlayList.Find(entry => entry.code == code);
}
