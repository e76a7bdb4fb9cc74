namespace Castellan.Client;

/// <summary>What the authentication payload switches on and off, and the versions it names. Main thread only.</summary>
public static class ServerSwitches
{
    /// <summary>The format version of the resource list.</summary>
    public static int RF_Ver;

    public static int GameServerVersion = 1;

    /// <summary>The game-server version whose resources are loaded.</summary>
    public static int LoadedGSV = 1;

    public static int CreateVersion;
    public static bool forceUseNew;
    public static bool useReStartNewGame;
    public static bool enableOtaPreLoad;
    public static bool uiSkipAtlas;
}
