namespace Castellan.Client;

/// <summary>A clip that plays a sound or a piece of music, if the player's switch for its kind is on.</summary>
public sealed class PlayAudioAsset : ClipAsset
{
    public AudioClip? audioClip;

    /// <summary>A loop goes on after the clip's end, until its scene is unloaded.</summary>
    public bool loop;

    /// <summary>Music obeys the music switch, and plays on during a conversation.</summary>
    public bool isMusic;

    [NotContent]
    public PlayAudioBehaviour? behaviour;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => behaviour = new PlayAudioBehaviour(audioClip, loop, isMusic);
}
