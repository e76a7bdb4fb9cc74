namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>The notice of a logout.</summary>
public sealed class OnSdkLogoutProtocol
{
    public string error = "";
    public string logoutType = "";
}
