namespace Castellan.Client;

/// <summary>The player's session with the game server.</summary>
public sealed partial class PlayerDatabase
{
    /// <summary>What a reconnection identifies itself with.</summary>
    public string sessionKey = "";

    /// <summary>Whether the login has succeeded on this connection.</summary>
    public bool hasLogin;

    public bool HasLogIn() => hasLogin;

    public void Clear() => sessionKey = "";
}
