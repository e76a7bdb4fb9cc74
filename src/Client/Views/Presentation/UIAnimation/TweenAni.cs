/*
 * Runs an object's tweens together and takes the slowest one, delay included, as the length of the
 * play.
 */
namespace Castellan.Client;

/// <summary>A screen animation made of the tweens on one object.</summary>
public sealed class TweenAni(Tween[] tweens) : BaseAni
{
    public override void Play(int code, bool forward, AniPlayManager.AniCallback? callback, object? param)
    {
        base.Play(code, forward, callback, param);
        foreach (var tween in tweens.Where(tween => tween.Exists()))
        {
            // 0.3 s after a 0.2 s delay outlasts 0.4 s without one, which gives 0.5 s.
            delayTime = MathF.Max(tween.Duration + tween.Delay, delayTime);
            if (param is true)
                tween.Replay();
            else
                tween.Play(forward);
        }

        // Without a callback the end time stays put, so this play alone does not make
        // AniPlayManager watch the entry.
        if (callback != null)
            aniPlayendTime = Time.Real + delayTime;
    }

    public override void Clear()
    {
        base.Clear();
        tweens = [];
    }
}
