namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>A tracking event about a purchase.</summary>
public sealed class TrackPurchaseEventProtocol
{
    public string eventName = "";
    public string price = "";
    public string productID = "";
}
