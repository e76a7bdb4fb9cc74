namespace Castellan.Client;

// The music that goes with the scene state.
public sealed partial class PlayerDatabase
{
    /// <summary>Plays the music of the current scene state.</summary>
    public static void CheckSceneMusic()
    {
        var music = Global.sceneFSM?.State switch
        {
            SceneState.Castle => "bgm_city",
            SceneState.Map => "bgm_kingdom",
            SceneState.Battle => "M_Battle",
            _ => "bgm_loading",
        };
        SoundManager.Instance.PlayMusic(music);
    }
}
