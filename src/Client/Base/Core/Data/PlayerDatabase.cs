namespace Castellan.Client;

/// <summary>The player's session with the game server.</summary>
public sealed class PlayerDatabase
{
    /// <summary>What a reconnection identifies itself with.</summary>
    public string sessionKey = "";

    /// <summary>Whether the login has succeeded on this connection.</summary>
    public bool hasLogin;

    /// <summary>Plays a piece of music by its name; the game fills it in as it wakes.</summary>
    public static readonly Slot<Action<string>> playMusic = new("PlayerDatabase.playMusic");

    /// <summary>Plays the music of the current scene state.</summary>
    public static void CheckSceneMusic()
    {
        var music = SceneStates.Machine?.State switch
        {
            SceneState.Castle => "bgm_city",
            SceneState.Map => "bgm_kingdom",
            SceneState.Battle => "M_Battle",
            _ => "bgm_loading",
        };
        playMusic.Value(music);
    }

    public bool HasLogIn() => hasLogin;

    public void Clear() => sessionKey = "";

    // Who the player is on the game server, as the authentication answer says.

    public static long ssoPlayerId;
    public static int ssoServerId;
    public static string ssoServerToken = "";
    public static bool isNewPlayer;
    public static int playerCreatedAt;
}
