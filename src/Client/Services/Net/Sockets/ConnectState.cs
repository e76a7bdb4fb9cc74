namespace Castellan.Client;

/// <summary>How a connection attempt, or later the connection, has ended up.</summary>
public enum ConnectState
{
    Connected = 1,
    ConnectTimeOut = 2,
    ConnectError = 3,
}
