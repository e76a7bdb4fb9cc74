namespace Castellan.Client;

/// <summary>Plays a <see cref="PlayAudioAsset"/> on a source of its own, which the sound manager knows nothing of.</summary>
public sealed class PlayAudioBehaviour(AudioClip? audioClip, bool loop, bool isMusic) : ClipBehaviour
{
    private const int LowestPriority = 255;

    private AudioSource? audioSource;

    public void PauseAudio(bool pause)
    {
        if (pause)
            audioSource.OrNull()?.Pause();
        else
            audioSource.OrNull()?.Resume();
    }

    protected override void OnPlay(in FrameInfo frame)
    {
        // A source that is still there is the loop from an earlier entry.
        if (!audioClip.Exists() || audioSource.Exists())
            return;

        audioSource = new SceneObject(audioClip.Name).AddComponent<AudioSource>();
        (audioSource.Clip, audioSource.Loop, audioSource.Priority, audioSource.SpatialBlend) = (audioClip, loop, LowestPriority, 0);
        if (isMusic ? SoundManager.Instance.IsMusic : SoundManager.Instance.IsSound)
            audioSource.Play();
    }

    protected override void OnPause(in FrameInfo frame)
    {
        if (!loop)
            audioSource.OrNull()?.SceneObject.DestroyNow();
    }
}
