namespace Castellan.Client;

/// <summary>The kind of network that the device reaches the servers through.</summary>
public static class NetworkKind
{
    public static bool IsWifi() => Device.Reachability == Reachability.LocalNetwork;

    public static bool IsData() => Device.Reachability == Reachability.CarrierData;
}
