namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>Tells the SDK which role has entered the game.</summary>
public sealed class SdkRoleLoginProtocol
{
    public string roleID = "";
    public string roleName = "";
    public string roleLevel = "";
    public string serverCode = "";
    public string serverName = "";
    public string vipLevel = "";
}
