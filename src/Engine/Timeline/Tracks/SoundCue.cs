/*
 * Each entry into the clip makes a new scene object with an audio source, and leaving destroys it;
 * in between, the source runs without correction.
 */
namespace Castellan.Engine;

/// <summary>A sound that is heard while its clip plays, from the place at which the playhead enters.</summary>
public sealed class SoundCue : ClipAsset
{
    public AudioClip? Sound;
    public float Volume = 1;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) => Sound is null ? null : new Player(Sound, Volume, graph.Director);

    private sealed class Player(AudioClip sound, float volume, TimelineDirector director) : ClipBehaviour
    {
        private AudioSource? source;

        protected override void OnPlay(in FrameInfo frame)
        {
            var place = (float)(frame.Time - Clip.Start);
            // A clip from 2 entered at 5 begins 3 seconds into the sound; one no longer than that
            // gets no source.
            if (place >= sound.Length)
                return;

            source = new SceneObject(sound.Name, director.Transform).AddComponent<AudioSource>();
            (source.Clip, source.Volume) = (sound, volume);
            source.Play();
            source.Time = place;
        }

        protected override void OnPause(in FrameInfo frame)
        {
            // There is no source if the playhead entered past the sound's end.
            if (!source.Exists())
                return;

            source.Stop();
            source.SceneObject.Destroy();
        }
    }
}
