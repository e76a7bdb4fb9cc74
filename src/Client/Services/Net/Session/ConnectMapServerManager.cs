namespace Castellan.Client;

/// <summary>The place for a connection to a separate map server. The game has none, so it holds nothing.</summary>
public sealed class ConnectMapServerManager
{
    public static ConnectMapServerManager Instance { get; } = new();
}
