namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>Opens the SDK's user centre.</summary>
public sealed class SdkUserCenterProtocol
{
    public string imageUrl = "";
    public string imageType = "";
    public string roleLevel = "";
}
