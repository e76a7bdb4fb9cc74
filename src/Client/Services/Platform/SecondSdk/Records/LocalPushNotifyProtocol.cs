namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>A local notification; its time is a delay in seconds.</summary>
public sealed class LocalPushNotifyProtocol
{
    public string localID = "";
    public string title = "";
    public string body = "";
    public string time = "";
}
