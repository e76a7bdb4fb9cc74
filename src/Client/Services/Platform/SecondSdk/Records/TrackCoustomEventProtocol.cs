namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>A tracking event of the game's own.</summary>
public sealed class TrackCoustomEventProtocol
{
    public string eventName = "";
}
