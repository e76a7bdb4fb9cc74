namespace Castellan.Client;

/// <summary>The content of the built-in resource "server".</summary>
public sealed class ServerList
{
    public List<ServerNode> serverList = [];
}
