namespace Castellan.Client;

// Sound and animation.
public static partial class LuaUtils
{
    private static SoundManager Sounds => SoundManager.Instance;

    /// <summary>Plays a configured sound. The callback comes if it ends by itself.</summary>
    public static void PlaySound(int id, SoundManager.SoundCallBack? callBack = null) => Sounds.PlaySound(id, is3D: false, callBack);

    public static void StopSound(int id) => Sounds.Stop(id);

    /// <summary>0 stops the music, 1 the sounds.</summary>
    public static void StopSoundForType(int type) => Sounds.Stop((SoundType)type);

    /// <summary>Plays a configured sound over music at half its volume.</summary>
    public static void PlayDucking(int id) => Sounds.PlayDucking(id);

    /// <summary>Plays a sound by name, from its start if it is playing already.</summary>
    public static void NewPlaySound(string id) => Sounds.PlaySound(id);

    /// <summary>Plays a sound by name after a delay, at a speed that follows the time scale.</summary>
    public static void NewPlaySound(string id, float delay, float playBackSpeed = 1) =>
        Sounds.PlaySound(id, delay, Time.Scale * playBackSpeed);

    public static void NewStopSound(string id) => Sounds.Stop(id);

    public static void NewPlayMusic(string id) => Sounds.PlayMusic(id);

    /// <summary>Switches the music; on, it starts that of the current scene.</summary>
    public static void IsMusic(bool isPlay)
    {
        Sounds.IsMusic = isPlay;
        PlayerDatabase.CheckSceneMusic();
    }

    public static void IsSound(bool isPlay) => Sounds.IsSound = isPlay;

    public static SkeletalAnimation[]? GetSkeletonAnimations(AnimatedSkeleton? skeletonAnimation) =>
        skeletonAnimation.OrNull()?.Skeleton?.Animations;

    public static ClipState? GetAniClip(ClipPlayer ani, string aniName) => ani.Find(aniName);

    public static bool IsAnimatorHavePara(Animator? animator, string? paraName) =>
        animator.Exists() && !string.IsNullOrEmpty(paraName) && animator.HasParameter(paraName);

    /// <summary>Plays a state of the first animator at or below a transform.</summary>
    public static void PlayAnimator(Transform t, string ani)
    {
        var animator = t.GetComponentInChildren<Animator>();
        Log.Info(animator is null ? "Not Fount Animator" : animator.Name + " Found");
        animator?.Play(ani);
    }
}
