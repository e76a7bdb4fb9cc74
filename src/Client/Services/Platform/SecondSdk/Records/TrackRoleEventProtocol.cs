namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>A tracking event about the role.</summary>
public sealed class TrackRoleEventProtocol
{
    public string eventName = "";
}
