namespace Castellan.Client;

/// <summary>A screen animation made of keyframe clips. It ends on time and exactly on its last pose, at any time scale.</summary>
public sealed class AnimationAni(ClipPlayer? anim) : BaseAni
{
    /// <summary>The time at which each played clip must stand at the end.</summary>
    private readonly Dictionary<ClipState, float> endState = [];

    internal override bool IsOrphaned => !anim.Exists();

    public override void Play(int code, bool forward, AniPlayManager.AniCallback? callback, object? param)
    {
        base.Play(code, forward, callback, param);
        if (!anim.Exists())
            return;

        var clipName = param?.ToString() is { Length: > 0 } name ? name : null;
        anim.Stop();
        anim.Enabled = true;
        anim.Play(clipName);
        foreach (var state in anim.States.Where(state => clipName == null || state.Name == clipName))
        {
            state.Speed = MathF.CopySign(state.Speed, forward ? 1 : -1);
            state.Time = forward ? 0 : state.Length;
            endState[state] = forward ? state.Length : 0;
            delayTime = clipName == null ? MathF.Max(delayTime, state.Length) : state.Length;
        }

        anim.Sample();
        aniPlayendTime = Time.Real + delayTime;
    }

    public override void PlayEnd()
    {
        // The pose comes first, so that it does not undo a play that the callback starts.
        if (anim.Exists())
            HoldEndPose(anim);
        else
            isRemove = true;
        base.PlayEnd();
    }

    public override void Clear()
    {
        base.Clear();
        anim = null;
    }

    private void HoldEndPose(ClipPlayer player)
    {
        foreach (var (state, time) in endState)
            state.Time = time;
        player.Sample();
        player.Enabled = false;
    }
}
